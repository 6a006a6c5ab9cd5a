namespace RampRush.Core;

/// <summary>How a transition changes scene.</summary>
public enum SceneWay
{
    /// <summary>Through the screen's loading overlay: bar, percentage and images while the engine builds.</summary>
    Loader,

    /// <summary>An asynchronous load with nothing shown; the current scene runs until it is replaced.</summary>
    Direct,

    /// <summary>A load that takes effect at the end of the current frame.</summary>
    Immediate,

    /// <summary>The loader and, in the same call, an immediate load (which wins): the overlay shows for one frame.</summary>
    LoaderThenImmediate,
}
