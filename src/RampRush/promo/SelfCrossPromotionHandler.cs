using RampRush.Engine;
using RampRush.Engine.Routines;
using RampRush.Engine.Ui;
using RampRush.Promo;

namespace Velmora.SelfCrossPromo;

/// <summary>
/// The promotion window of the main menu: shows the cached promotion at once, fetches the descriptor once per
/// launch, and replaces the cache when the server holds a higher version.
/// </summary>
public sealed class SelfCrossPromotionHandler : SingleAppPromoHandler
{
    /// <summary>Set in the scene (the window's own close button); the component does not use it.</summary>
    public UiButton? OkBtn;

    /// <summary>Set in the scene (the window itself); the component does not use it.</summary>
    public SceneObject? PromoWindow;

    public override PromoFiles Files => SelfCrossPromoUtils.For(Engine);

    public override string LogPrefix => "SelfCrossPromo: ";

    /// <summary>The version rule applied to a downloaded descriptor.</summary>
    public IEnumerator<Wait> updateMoreAppsPage(string responseJson) => ApplyDownloaded(responseJson);

    protected override IEnumerator<Wait> DescriptorRoutine(string responseJson) => updateMoreAppsPage(responseJson);
}
