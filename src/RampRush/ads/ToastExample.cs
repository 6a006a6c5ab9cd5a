using RampRush.Engine;
using RampRush.Engine.Device;

namespace RampRush.Ads;

/// <summary>Shows what the native toast looks like; a scene button may be bound to <see cref="Toast"/>.</summary>
public sealed class ToastExample : Component
{
    public void Toast() => Engine.Toast.Show("This is a Toast", ToastLength.Short);
}
