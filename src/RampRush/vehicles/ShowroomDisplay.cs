/*
 * Polls the showroom in the late frame and redraws the labels, chips, tabs and entry cards only
 * when the entry, wallet, chosen category or set of owned vehicles differs from what was last
 * drawn. Ownership is read from saved preferences and packed into a bit mask, so one comparison
 * covers the entries in it. Purchases also arrive through the showroom's Bought event, which
 * starts only the celebration; the new texts come from the polling. The per-entry lists are
 * matched by index and may be short or empty, and unset widgets are skipped.
 */
using System.Globalization;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Audio;
using RampRush.Engine.Rendering;
using RampRush.Engine.Tweening;
using RampRush.Engine.Ui;

namespace RampRush.Vehicles;

/// <summary>
/// What the showroom shows around its rules: the current vehicle's name, group and figures, whether it is owned,
/// for sale or out of reach, each entry button's state, the chosen tab and entry, the action button's colour, the
/// purchase dialogs' texts, and a burst of confetti with a chime when a vehicle is bought. It only reads the
/// showroom and the store, and redraws when the current entry, the wallet or an ownership changes.
/// </summary>
public sealed class ShowroomDisplay : Component
{
    public VehicleSelectionScript? showroom;

    /// <summary>Per entry: name and a line of figures ("235 km/h · 201 kW · RWD").</summary>
    public List<string> names = [];
    public List<string> figures = [];

    /// <summary>Per category: name and accent colour.</summary>
    public List<string> categoryNames = [];
    public List<Rgba> accents = [];

    public UiLabel? nameLabel;
    public UiLabel? categoryLabel;
    public UiImage? categoryChip;
    public UiLabel? figuresLabel;

    /// <summary>The numbers beside the four bars, in the order speed, acceleration, handling, grip.</summary>
    public List<UiLabel> ratingNumbers = [];

    public UiImage? stateChip;
    public UiLabel? stateLabel;
    public UiLabel? stateNote;
    public UiImage? actionImage;

    public List<UiImage> tabImages = [];

    /// <summary>Per entry: its button's card, price label, owned tick and padlock.</summary>
    public List<UiImage> cards = [];
    public List<UiLabel> cardPrices = [];
    public List<SceneObject> cardOwned = [];
    public List<SceneObject> cardLocked = [];

    public UiLabel? confirmName;
    public UiLabel? confirmPrice;
    public UiLabel? confirmAfter;
    public UiLabel? shortNote;

    /// <summary>The tutorial hand's glove, which bobs towards the arrow it points at.</summary>
    public SceneObject? handGlove;

    /// <summary>Shown over the stage for a moment after a purchase.</summary>
    public SceneObject? unlockedBanner;
    public ParticleSystem? confetti;
    public AudioSource? sounds;
    public AudioClip? chime;

    /// <summary>
    /// Each state has a colour pair: the plain one is the top of a gradient, the Deep one its
    /// bottom.
    /// </summary>
    public static readonly Rgba Owned = UiColors.Hex(0x2ECC71);
    public static readonly Rgba OwnedDeep = UiColors.Hex(0x1FA65A);
    public static readonly Rgba ForSale = UiColors.Hex(0xFFC83D);
    public static readonly Rgba ForSaleDeep = UiColors.Hex(0xF59E0B);
    public static readonly Rgba Locked = UiColors.Hex(0x8A93A6);
    public static readonly Rgba LockedDeep = UiColors.Hex(0x5D6577);
    public static readonly Rgba Glass = new(255, 255, 255, 26);
    public static readonly Rgba CardGlass = new(14, 16, 24, 170);

    /// <summary>
    /// Preference keys by entry, built once so that the ownership poll does not build strings in
    /// every frame.
    /// </summary>
    private readonly List<string> _carKeys = [];
    /// <summary>
    /// The values last drawn. The mask from OwnedMask is never negative, so the -1 in _shownOwned
    /// forces the first redraw whatever the other three hold.
    /// </summary>
    private int _shownEntry = -1;
    private int _shownWallet = int.MinValue;
    private int _shownCategory = -2;
    private long _shownOwned = -1;

    /// <summary>
    /// Inside this class a bare Owned or ForSale is the colour field; the state needs the State
    /// prefix.
    /// </summary>
    public enum State
    {
        Owned,
        ForSale,
        OutOfReach,
    }

    /// <summary>The state of entry <paramref name="entry"/> with the wallet as it stands.</summary>
    public State StateOf(int entry)
    {
        if (showroom is null)
        {
            return State.OutOfReach;
        }
        // Ownership is tested first, so an owned vehicle stays Owned however empty the wallet is.
        // A wallet exactly equal to the price counts as ForSale.
        return IsOwned(entry) ? State.Owned : showroom.Wallet >= showroom.PriceOf(entry) ? State.ForSale : State.OutOfReach;
    }

    protected override void OnCreated()
    {
        // Runs to the longer of the two lists, so an entry with a name but no card, or the
        // reverse, still gets a key.
        for (var i = 0; i < Math.Max(names.Count, cards.Count); i++)
        {
            _carKeys.Add(SavedKeys.Car(i));
        }
        // Paired with the removal in OnDestroyed; without that the showroom would keep calling a
        // destroyed display.
        showroom?.Bought += Celebrate;
    }

    protected override void OnFirstRun()
    {
        if (handGlove?.Rect is { } rect)
        {
            Engine.Tweens.MoveOffset(handGlove, rect.Offset - new System.Numerics.Vector2(0f, 14f), 0.5f)
                .Ease(Ease.InOutSine)
                .Loop(LoopType.PingPong)
                .RealTime();
        }
    }

    protected override void OnDestroyed() => showroom?.Bought -= Celebrate;

    protected override void OnLateFrame()
    {
        if (showroom is not { } s)
        {
            return;
        }
        var entry = s.carindex;
        var wallet = s.Wallet;
        var category = s.ShownCategory;
        var owned = OwnedMask();
        // Redraw rebuilds strings and walks all cards, hence the early exit. A change to names,
        // figures, accents or prices alone is not noticed until one of these four values changes.
        if (entry == _shownEntry && wallet == _shownWallet && category == _shownCategory && owned == _shownOwned)
        {
            return;
        }
        _shownEntry = entry;
        _shownWallet = wallet;
        _shownCategory = category;
        _shownOwned = owned;
        Redraw(s, entry, wallet, category);
    }

    /// <summary>
    /// The unsigned cast turns a negative index into a huge one, so a single comparison rejects
    /// both ends: -1 becomes 4294967295. Entries without a key are asked of the showroom instead.
    /// </summary>
    private bool IsOwned(int entry) =>
        (uint)entry < (uint)_carKeys.Count
            ? Engine.Prefs.ReadInt(_carKeys[entry], 0) == 1
            : showroom?.IsOwned(entry) == true;

    private long OwnedMask()
    {
        long mask = 0;
        // Stops at bit 62: bit 63 is the sign, and a shift by 64 would wrap round to bit 0. With
        // entries 0 and 2 owned the mask is 1 + 4 = 5.
        for (var i = 0; i < _carKeys.Count && i < 63; i++)
        {
            if (Engine.Prefs.ReadInt(_carKeys[i], 0) == 1)
            {
                mask |= 1L << i;
            }
        }
        return mask;
    }

    private void Redraw(VehicleSelectionScript s, int entry, int wallet, int category)
    {
        // The entry's own category, which colours the chip and card outline; the category
        // parameter is the chosen tab and can differ from it.
        var entryCategory = ShowroomLayout.CategoryOf(entry);
        var accent = At(accents, entryCategory, UiColors.Hex(0xFF8A1F));
        nameLabel?.Text = At(names, entry, "");
        figuresLabel?.Text = At(figures, entry, "");
        categoryLabel?.Text = At(categoryNames, entryCategory, "");
        categoryChip?.Color = accent;
        // This order must match that of ratingNumbers, since the two are paired by index.
        var values = new[] { s.SpeedValue, s.AccelerationValue, s.HandleValue, s.GripValue };
        for (var i = 0; i < ratingNumbers.Count && i < values.Length; i++)
        {
            ratingNumbers[i].Text = At(values[i], entry, 0).ToString(CultureInfo.InvariantCulture);
        }

        var price = s.PriceOf(entry);
        var state = StateOf(entry);
        // The shortfall is shown only in the last case, where the price exceeds the wallet, so it
        // is positive: price 12000 with 9500 in hand gives 2500.
        var (chipTop, chipBottom, chipText, note) = state switch
        {
            State.Owned => (Owned, OwnedDeep, "OWNED", "In your garage, ready to drive"),
            State.ForSale => (ForSale, ForSaleDeep, "FOR SALE", "You have " + VehicleSelectionScript.Money(wallet)),
            _ => (Locked, LockedDeep, "LOCKED", "Need " + VehicleSelectionScript.Money(price - wallet) + " more"),
        };
        stateChip?.Color = chipTop;
        stateChip?.GradientBottom = chipBottom;
        stateLabel?.Text = chipText;
        stateNote?.Text = note;
        if (actionImage is not null)
        {
            (actionImage.Color, actionImage.GradientBottom) = state switch
            {
                State.Owned => (Owned, OwnedDeep),
                State.ForSale => (UiColors.Hex(0xFF8A1F), UiColors.Hex(0xF2551D)),
                _ => (Locked, LockedDeep),
            };
        }

        for (var i = 0; i < tabImages.Count; i++)
        {
            // A category of -1 matches no tab and leaves them all glass.
            var chosen = i == category;
            tabImages[i].Color = chosen ? At(accents, i, accent) : Glass;
            tabImages[i].GradientBottom = chosen ? UiColors.Lerp(At(accents, i, accent), Rgba.Black, 0.18f) : null;
        }
        for (var i = 0; i < cards.Count; i++)
        {
            var cardState = StateOf(i);
            var current = i == entry;
            cards[i].OutlineWidth = current ? 3f : 1f;
            cards[i].OutlineColor = current ? At(accents, ShowroomLayout.CategoryOf(i), accent) : new Rgba(255, 255, 255, 40);
            cards[i].Color = current ? new Rgba(34, 38, 52, 235) : CardGlass;
            if (i < cardPrices.Count)
            {
                cardPrices[i].Text = cardState == State.Owned ? "OWNED" : VehicleSelectionScript.Money(s.PriceOf(i));
                cardPrices[i].Color = cardState switch
                {
                    State.Owned => Owned,
                    State.ForSale => ForSale,
                    _ => Locked,
                };
            }
            if (i < cardOwned.Count)
            {
                cardOwned[i].Active = cardState == State.Owned;
            }
            if (i < cardLocked.Count)
            {
                // A vehicle that is for sale shows neither tick nor padlock, only its price.
                cardLocked[i].Active = cardState == State.OutOfReach;
            }
        }

        var name = At(names, entry, "");
        confirmName?.Text = name;
        confirmPrice?.Text = VehicleSelectionScript.Money(price);
        // The dialog texts are filled in for every state, so they are ready before a dialog opens.
        // The remainder is meaningful only when the price is affordable; the shortfall below is
        // clamped at zero for the opposite case.
        confirmAfter?.Text = "Wallet " + VehicleSelectionScript.Money(wallet) + "   →   " + VehicleSelectionScript.Money(wallet - price) + " after";
        shortNote?.Text = "You need " + VehicleSelectionScript.Money(Math.Max(0, price - wallet)) + " more for the " + name + ".";
    }

    private void Celebrate(int entry)
    {
        Play(chime, 1f);
        if (confetti is not null && showroom?.tempobj is { } shown)
        {
            confetti.Object.Position = shown.Position + new System.Numerics.Vector3(0f, 0.6f, 0f);
            confetti.Emit(160);
        }
        if (unlockedBanner is not null)
        {
            unlockedBanner.Active = true;
            // A second purchase may come while the banner is still up. Cancelling first keeps the
            // earlier hide timer, owned by the banner, from cutting the new showing short, and
            // resetting the scale stops the new punch from starting at a half-finished size.
            Engine.Tweens.CancelAll(unlockedBanner);
            unlockedBanner.LocalScale = System.Numerics.Vector3.One;
            Engine.Tweens.Punch(unlockedBanner, new System.Numerics.Vector3(0.4f, 0.4f, 0f), 0.8f).RealTime();
            Engine.Tweens.Delay(2.2f, () => unlockedBanner.Active = false, realTime: true, owner: unlockedBanner);
        }
    }

    // The scene's effects source, which the settings switch on or off with "Sound".
    private void Play(AudioClip? clip, float volume)
    {
        if (clip is not null && sounds is { IsRunning: true })
        {
            sounds.PlayOnce(clip, volume);
        }
    }

    /// <summary>
    /// Returns the fallback for an index outside the list, negative ones included, so partly filled
    /// lists never throw.
    /// </summary>
    private static T At<T>(List<T> list, int index, T fallback) => (uint)index < (uint)list.Count ? list[index] : fallback;
}
