namespace RampRush.Platform;

/// <summary>Configured store addresses. Fixed texts: nothing from outside is ever inserted into them.</summary>
internal static class StoreAddresses
{
    /// <summary>The maker's developer page in the app store.</summary>
    public const string DeveloperPage = "https://play.google.com/store/apps/dev?id=Velmora";
}
