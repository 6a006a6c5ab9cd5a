namespace RampRush.Engine.Tweening;

/// <summary>What a tween does at the end of a pass.</summary>
public enum LoopType
{
    /// <summary>One pass, then it completes.</summary>
    Once,

    /// <summary>Start to target, then back to start (the return pass plays the curve mirrored in time).</summary>
    PingPong,

    /// <summary>Start to target, then jump back to the start and go again.</summary>
    Restart,
}

/// <summary>One coordinate of a position, Euler angle or scale; a single-axis tween leaves the others alone.</summary>
public enum Axis
{
    X,
    Y,
    Z,
}
