namespace RampRush.Autopilot;

// Moving hurdles: slow down or wait until the way through is clear for long enough to pass.
internal sealed partial class AutopilotDriver
{
    private void ResetHurdles()
    {
    }

    private float AvoidHurdles(float wanted, float speed) => wanted;
}
