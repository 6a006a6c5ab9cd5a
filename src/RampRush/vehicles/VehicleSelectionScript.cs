using System.Globalization;
using RampRush.Ads;
using RampRush.Core;
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Vehicles;

/// <summary>
/// The showroom of "Vehicle Selection": browse the catalogue in the garage, compare ratings, buy with the wallet
/// ("Earning") and choose an owned vehicle ("Vehicle"), which leads on to "Mode Selection". Entry n is owned when
/// "Car" + n holds 1; entry 0 always is. Every operation is bound to a button of the scene; the keyboard and the
/// gamepad reach the same operations through <see cref="ShowroomKeys"/>.
/// </summary>
public sealed partial class VehicleSelectionScript : Component
{
    /// <summary>The punch that opens a dialog.</summary>
    public static readonly System.Numerics.Vector3 DialogPunch = new(1.3f, 1.3f, 0f);

    /// <summary>Seconds of the camera's glide to a category's viewpoint.</summary>
    public const float GlideSeconds = 5f;

    public SceneObject? Loading;
    public SceneObject? UnLockDialoge;
    public SceneObject? InsufficientCashDialoge;

    /// <summary>Child n is the display marker of entry n.</summary>
    public SceneObject? spawnPoint;

    /// <summary>The copy of the current entry's model on display.</summary>
    public SceneObject? tempobj;

    /// <summary>The garage around the stages, copied once when the showroom is enabled.</summary>
    public SceneObject? garage;

    public List<SceneObject> CamPos = [];
    public SceneObject? CamMain;
    public List<SceneObject> Categories = [];
    public List<SceneObject> SubCategories = [];
    public List<SceneObject> CarsList = [];
    public List<SceneObject> Cars = [];
    public List<int> Price = [];
    public UiSlider? Speed;
    public UiSlider? Acceleration;
    public UiSlider? Handle;
    public UiSlider? Grip;
    public List<int> SpeedValue = [];
    public List<int> AccelerationValue = [];
    public List<int> HandleValue = [];
    public List<int> GripValue = [];
    public UiLabel? PriceText;
    public UiLabel? EarningText;
    public SceneObject? LeftBtn;
    public SceneObject? RightBtn;
    public int carindex;
    public SceneObject? Hand;
    public SceneObject? Buybtn;

    /// <summary>The action button; its child 0 holds the "Buy" / "Select" label.</summary>
    public SceneObject? selectbtn;

    public static VehicleSelectionScript? instance;

    // The wallet label is rewritten every frame; the text is only rebuilt when the amount changes.
    private int _shownEarning = int.MinValue;

    /// <summary>The category whose panel is on show (-1 before any).</summary>
    public int ShownCategory
    {
        get
        {
            for (var i = 0; i < SubCategories.Count; i++)
            {
                if (SubCategories[i].Active)
                {
                    return i;
                }
            }
            return -1;
        }
    }

    /// <summary>True once a scene change has started; the screen then takes no more input.</summary>
    public bool IsLeaving => Loading is { Active: true };

    protected override void OnCreated() => instance = this;

    protected override void OnEnabled()
    {
        if (Engine.Prefs.ReadInt(SavedKeys.Hand, 0) == 1)
        {
            Hand?.Active = false;
        }
        Engine.Time.TimeScale = 1f;
        if (garage is not null)
        {
            Engine.Copy(garage);
        }
        Engine.Device.KeepScreenOn = true;
        LeftBtn?.Active = false;
        Engine.Prefs.WriteInt(SavedKeys.Car(0), 1);
        DisplayEntry(carindex);
        tempobj?.Active = true;
        RefreshEarning();
        PriceText?.Text = Money(PriceOf(carindex));
        SetCarActive(carindex, true);
        ShowRatings(carindex);
        SetPulse(FirstButtonOf(ShowroomLayout.CategoryOf(carindex)), true);
    }

    protected override void OnFirstRun() => ShowBanner();

    protected override void OnFrame() => RefreshEarning();

    protected override void OnDestroyed()
    {
        DestroyBanner();
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Whether entry <paramref name="entry"/> is owned: "Car" + n holds 1.</summary>
    public bool IsOwned(int entry) => Engine.Prefs.ReadInt(SavedKeys.Car(entry), 0) == 1;

    /// <summary>The wallet, "Earning".</summary>
    public int Wallet => Engine.Prefs.ReadInt(SavedKeys.Earning, 0);

    public int PriceOf(int entry) => (uint)entry < (uint)Price.Count ? Price[entry] : 0;

    /// <summary>"$" followed by the plain decimal amount.</summary>
    public static string Money(int amount) => "$" + amount.ToString(CultureInfo.InvariantCulture);

    public void HandTouched()
    {
        Engine.Prefs.WriteInt(SavedKeys.Hand, 1);
        Hand?.Active = false;
    }

    public void Back()
    {
        if (IsLeaving)
        {
            return;
        }
        Engine.Prefs.WriteText(SavedKeys.GamePlay, SavedKeys.NotFromGame);
        GoTo(SceneNames.MainMenu);
    }

    public void MoreGameLink() => Engine.Device.OpenUrl(Platform.StoreAddresses.For(Engine).DeveloperPage);

    public void ShowBanner() => AdsLoader.instance?.ShowBanner_Bottom();

    public void DestroyBanner() => AdsLoader.instance?.DestroyBanners();

    private void GoTo(string scene)
    {
        if (Loading is null)
        {
            Engine.Log.Error($"showroom has no loading screen; loading \"{scene}\" directly");
            SceneFlow.Direct(Engine, scene);
            return;
        }
        SceneFlow.ThroughLoader(Loading, scene);
    }

    private void RefreshEarning()
    {
        var earning = Wallet;
        if (earning != _shownEarning || EarningText is { Text.Length: 0 })
        {
            _shownEarning = earning;
            EarningText?.Text = Money(earning);
        }
    }

    private static void SetPulse(SceneObject? button, bool on)
    {
        if (button?.Get<BubbleFast>() is { } pulse)
        {
            pulse.Enabled = on;
        }
    }

    private SceneObject? FirstButtonOf(int category) =>
        (uint)category < (uint)SubCategories.Count && SubCategories[category] is { ChildCount: > 0 } panel && panel.GetChild(0) is { ChildCount: > 0 } row
            ? row.GetChild(0)
            : null;
}
