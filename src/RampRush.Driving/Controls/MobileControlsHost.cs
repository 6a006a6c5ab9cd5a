using RampRush.Engine;

namespace RampRush.Driving;

/// <summary>
/// Keeps the on-screen controls in step with the driving settings: shown with the mobile controller type,
/// hidden with the desktop one, and the steering part rebuilt when the mode changes, at once, in a running
/// level. Put it on an object inside a canvas; the controls are built under that object. The pedals are
/// built once, so what the game hangs on the gas pedal stays.
/// </summary>
public sealed class MobileControlsHost : Component
{
    private MobileControlsGroup? _group;
    private MobileInputMode _builtMode;
    private int _seenVersion = -1;

    /// <summary>The controls (built when the host is created).</summary>
    public MobileControlsGroup Controls => _group ?? throw new InvalidOperationException("the controls are built when the host is created");

    /// <summary>Raised after the steering part is rebuilt for a new mode.</summary>
    public event Action<MobileControlsGroup>? Rebuilt;

    protected override void OnCreated()
    {
        var settings = DrivingSettings.For(Engine);
        _builtMode = settings.MobileInputMode;
        _group = MobileControls.Build(Object, _builtMode);
        Refresh(settings);
    }

    protected override void OnFrame() => Refresh(DrivingSettings.For(Engine));

    protected override void OnDisabled()
    {
        if (_group is not null)
        {
            DrivingSettings.For(Engine).Mobile.Release();
        }
    }

    private void Refresh(DrivingSettings settings)
    {
        if (_group is null || settings.Version == _seenVersion)
        {
            return;
        }
        _seenVersion = settings.Version;
        var show = settings.ControllerType == ControllerType.Mobile;
        if (show && settings.MobileInputMode != _builtMode)
        {
            _builtMode = settings.MobileInputMode;
            var old = _group.Steering;
            old.Active = false;
            old.Destroy();
            settings.Mobile.Release();
            _group = new MobileControlsGroup(_group.Root, _group.Gas, _group.Brake, _group.Handbrake,
                MobileControls.BuildSteering(_group.Root, _builtMode));
            Rebuilt?.Invoke(_group);
        }
        if (_group.Root.Active != show)
        {
            _group.Root.Active = show;
            if (!show)
            {
                settings.Mobile.Release();
            }
        }
    }
}
