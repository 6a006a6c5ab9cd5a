using System.Numerics;
using RampRush.Core;
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Platform;

namespace RampRush.Level;

public sealed partial class GamePlayManager
{
    /// <summary>Respawn button: costs a life; the last one ends the run as "Crash".</summary>
    public void Respawn()
    {
        // Once the run is booked the scene is on its way out; a further press must not book it again.
        if (Outcome.Booked)
        {
            return;
        }
        if (TakeLife() == LifeTaken.Last)
        {
            BookRunEnd(SavedKeys.Crash);
        }
    }

    /// <summary>
    /// One life lost, from a death zone, a hurdle or the respawn button: the count, its label, the pulse on the last
    /// life, and the vehicle back at its respawn pose while lives remain (after a moment that shows the crash or the
    /// fall, at once for the button). With none left the chase camera holds still and the caller ends the run its
    /// own way. Nothing is taken once the run's end is settled, while a respawn moment runs, or in "Free" mode, which
    /// shows no lives and so never ends on them: there the vehicle is only put back.
    /// </summary>
    internal LifeTaken TakeLife(LifeLoss how = LifeLoss.Button)
    {
        // With no life left the run is already ending; the count must not go below zero.
        if (countdeath <= 0 || RunDecided || Moment is { Busy: true })
        {
            return LifeTaken.None;
        }
        if (BuiltMode != GameModes.Free)
        {
            countdeath -= 1;
            WriteLives();
            if (countdeath == 1)
            {
                PulseLives();
            }
        }
        if (countdeath > 0)
        {
            if (how == LifeLoss.Button || Moment is null)
            {
                RespawnDeath();
            }
            else
            {
                Moment.Begin(how);
            }
            return LifeTaken.Respawned;
        }
        VehicleParts.FreezeChaseCamera(ChaseCam);
        return LifeTaken.Last;
    }

    /// <summary>
    /// Puts the vehicle back at its respawn pose at rest, without costing a life (the contact rules took it). Its spin
    /// and the car's own state go too: a car put back still tumbling would land on its roof.
    /// </summary>
    public void RespawnDeath()
    {
        if (active_Vehicle is null)
        {
            return;
        }
        if (VehicleParts.Body(active_Vehicle) is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        active_Vehicle.Get<Driving.CarController>()?.ResetState();
        PutAtRespawnPose();
    }

    /// <summary>Nitro button pressed: thrust on and the exhaust flame shown.</summary>
    public void NosDown()
    {
        Nos = true;
        SetAfterBurner(true);
    }

    /// <summary>Nitro button released.</summary>
    public void NosUp()
    {
        Nos = false;
        SetAfterBurner(false);
    }

    /// <summary>Opens the maker's page in the store.</summary>
    public void MoreGameLink() => Engine.Device.OpenUrl(StoreAddresses.For(Engine).DeveloperPage);

    /// <summary>Writes the lives left into the lives label.</summary>
    internal void WriteLives()
    {
        if (Deathtxt is not null)
        {
            Deathtxt.Text = LivesText(countdeath);
        }
    }

    /// <summary>Starts the pulsing highlight on the lives label (the HUD's own, or a new one): the last life.</summary>
    internal void PulseLives()
    {
        if (Deathtxt?.Object is not { } label)
        {
            return;
        }
        if (label.Get<bubbleEffectBig>() is { } pulse)
        {
            pulse.Enabled = true;
        }
        else
        {
            label.Add<bubbleEffectBig>();
        }
    }

    private static readonly string[] SmallNumbers = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private static string LivesText(int lives) =>
        (uint)lives < (uint)SmallNumbers.Length ? SmallNumbers[lives] : lives.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void PutAtRespawnPose()
    {
        if (active_Vehicle is not null && VehicleConfig is { } config)
        {
            active_Vehicle.SetPose(config.TempPos, config.TempRot);
        }
    }

    private void SetAfterBurner(bool shown)
    {
        if (active_Vehicle is not null && VehicleParts.Nitro(active_Vehicle)?.AfterBurner is { } flame)
        {
            flame.Active = shown;
        }
    }
}
