/*
 * Checks buying and choosing by calling the showroom's own methods and then reading the saved
 * values, the dialogs and the action label. The usual path is CarSelect to show an entry,
 * SelectBtn to open a dialog or choose the vehicle, and UnlockYes, UnlockNo or
 * InsufficientCashClose to answer. Snapshot turns the whole store into text, so a test can show
 * that nothing was written. RefusingPrefs stands between the showroom and the real store to make a
 * purchase fail while it is being saved.
 */
using RampRush.Core;
using RampRush.Content.Vehicles;
using RampRush.Engine.Storage;
using RampRush.Tests.Core;
using RampRush.Vehicles;

namespace RampRush.Tests.Vehicles;

/// <summary>Buying and choosing in the showroom: the wallet check, the two dialogs, the stored purchase, the choice.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ShowroomPurchaseTests
{
    /// <summary>
    /// Cash equal to the price is the lowest sum that may buy. The first rig is disposed by its
    /// inner block before a second one opens the same folder, so the last checks read what was
    /// stored on disk and not what was held in memory.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(18)]
    public void Cash_equal_to_the_price_buys_the_vehicle_and_leaves_the_wallet_at_zero_for_good(int entry)
    {
        var price = VehicleTable.All[entry].Price;
        var folder = GameRig.NewFolder();
        try
        {
            using (var rig = new ShowroomRig(p => p.WriteInt(SavedKeys.Earning, price), folder))
            {
                rig.S.CarSelect(entry);
                Assert.Equal("Buy", rig.ActionLabel);

                rig.S.SelectBtn();
                Assert.True(rig.S.UnLockDialoge!.Active);
                Assert.False(rig.S.InsufficientCashDialoge!.Active);
                // The card pops open from its rest size.
                rig.Frames(6);
                Assert.NotEqual(1f, rig.S.UnLockDialoge.GetChild(0).LocalScale.X);
                rig.Game.Host.RunSeconds(1.2f);
                Assert.Equal(1f, rig.S.UnLockDialoge.GetChild(0).LocalScale.X, 3);

                // The dialog, the saved values and the label are checked with no frame in between,
                // so UnlockYes has to finish the purchase before it returns. Only the wallet text
                // is given a frame to follow.
                rig.S.UnlockYes();
                Assert.False(rig.S.UnLockDialoge.Active);
                Assert.Equal(0, rig.Prefs.ReadInt(SavedKeys.Earning));
                Assert.Equal(1, rig.Prefs.ReadInt(SavedKeys.Car(entry)));
                Assert.Equal("Select", rig.ActionLabel);
                Assert.Equal(entry, rig.S.carindex);
                rig.Frames();
                Assert.Equal("$0", rig.S.EarningText!.Text);
                Assert.Equal(SceneNames.VehicleSelection, rig.Game.Scene);
            }
            // This rig is disposed at the end of the try block, before the finally block deletes
            // the folder it uses.
            using var again = new ShowroomRig(dataDir: folder);
            Assert.Equal(0, again.Prefs.ReadInt(SavedKeys.Earning));
            Assert.True(again.S.IsOwned(entry));
        }
        finally
        {
            GameRig.DeleteFolder(folder);
        }
    }

    /// <summary>
    /// One unit below the price is the highest sum that must be refused. The snapshot is taken
    /// after CarSelect, so values stored while opening the showroom or browsing do not count as a
    /// change.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(16)]
    public void Cash_one_short_opens_the_insufficient_cash_panel_and_writes_nothing(int entry)
    {
        var price = VehicleTable.All[entry].Price;
        using var rig = new ShowroomRig(p => p.WriteInt(SavedKeys.Earning, price - 1));
        rig.S.CarSelect(entry);
        var before = Snapshot(rig.Prefs);

        rig.S.SelectBtn();
        rig.Frames(6);

        Assert.True(rig.S.InsufficientCashDialoge!.Active);
        Assert.False(rig.S.UnLockDialoge!.Active);
        Assert.NotEqual(1f, rig.S.InsufficientCashDialoge.GetChild(0).LocalScale.X);
        Assert.Equal(before, Snapshot(rig.Prefs));
        Assert.Equal("Buy", rig.ActionLabel);

        rig.S.InsufficientCashClose();
        Assert.False(rig.S.InsufficientCashDialoge.Active);
        Assert.Equal(before, Snapshot(rig.Prefs));
    }

    /// <summary>
    /// The snapshot is taken with the confirmation already open, so the comparison covers just what
    /// UnlockNo does.
    /// </summary>
    [Fact]
    public void Cancelling_the_confirmation_buys_nothing()
    {
        using var rig = new ShowroomRig(p => p.WriteInt(SavedKeys.Earning, 50_000));
        rig.S.CarSelect(3);
        rig.S.SelectBtn();
        var before = Snapshot(rig.Prefs);

        rig.S.UnlockNo();

        Assert.False(rig.S.UnLockDialoge!.Active);
        Assert.Equal(before, Snapshot(rig.Prefs));
        Assert.False(rig.S.IsOwned(3));
    }

    /// <summary>
    /// An owned entry is stored and leads to mode selection. An entry that is not owned opens the
    /// insufficient cash panel, since no cash was saved, and stores no choice.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(7, true)]
    [InlineData(7, false)]
    [InlineData(17, false)]
    public void Select_stores_the_vehicle_and_moves_on_only_for_an_owned_entry(int entry, bool owned)
    {
        using var rig = new ShowroomRig(p =>
        {
            // Entry 0 needs no saved key, because opening the showroom marks it as owned.
            if (owned && entry != 0)
            {
                p.WriteInt(SavedKeys.Car(entry), 1);
            }
        });
        rig.S.CarSelect(entry);
        Assert.Equal(owned ? "Select" : "Buy", rig.ActionLabel);

        rig.Game.Press("Action Button");

        if (owned)
        {
            Assert.True(rig.S.Loading!.Active);
            // The default of -1 tells a stored 0 from a missing key; with a default of 0 the case
            // for entry 0 would pass even if nothing had been saved.
            Assert.Equal(entry, rig.Prefs.ReadInt(SavedKeys.Vehicle, -1));
            rig.Game.RunUntilScene(SceneNames.ModeSelection, maxFrames: 60);
        }
        else
        {
            Assert.False(rig.Prefs.Has(SavedKeys.Vehicle));
            Assert.True(rig.S.InsufficientCashDialoge!.Active);
            // The wait gives a delayed scene change time to show itself before the test concludes
            // that there is none.
            rig.Game.Host.RunSeconds(1f);
            Assert.Equal(SceneNames.VehicleSelection, rig.Game.Scene);
            Assert.False(rig.Prefs.Has(SavedKeys.Vehicle));
        }
    }

    [Fact]
    public void Entry_zero_is_owned_on_every_visit_even_after_its_key_was_removed()
    {
        using var rig = new ShowroomRig();
        Assert.Equal(1, rig.Prefs.ReadInt(SavedKeys.Car(0)));
        Assert.Equal("Select", rig.ActionLabel);

        // Clears the store and then writes an explicit 0, so the new visit has to overwrite a
        // wrong value and not just fill in a missing one.
        rig.Prefs.Clear();
        rig.Prefs.WriteInt(SavedKeys.Car(0), 0);
        rig.Revisit();

        Assert.Equal(1, rig.Prefs.ReadInt(SavedKeys.Car(0)));
        Assert.True(rig.S.IsOwned(0));
    }

    /// <summary>
    /// Ownership is a comparison with 1, not a test for any value other than zero or any value
    /// above zero: 2 and -1 would each pass one of those.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void Only_the_value_1_counts_as_owned(int stored)
    {
        using var rig = new ShowroomRig(p => p.WriteInt(SavedKeys.Car(4), stored));
        rig.S.CarSelect(4);
        Assert.False(rig.S.IsOwned(4));
        Assert.Equal("Buy", rig.ActionLabel);
    }

    /// <summary>
    /// The wallet key is the one refused, so the sum taken off cannot be saved. The vehicle must
    /// then not be given either, and the player is told by a toast.
    /// </summary>
    [Fact]
    public void A_purchase_the_store_refuses_charges_nothing_gives_nothing_and_says_so()
    {
        using var rig = new ShowroomRig(p => p.WriteInt(SavedKeys.Earning, 30_000));
        // The argument reads rig.Prefs before the swap, so the wrapper holds the real store. The
        // swap comes after the showroom has opened, which leaves the values written on opening
        // unaffected.
        rig.Engine.UsePrefs(new RefusingPrefs(rig.Prefs, refuseFrom: SavedKeys.Earning));
        rig.S.CarSelect(6);
        rig.S.SelectBtn();

        rig.S.UnlockYes();

        Assert.Equal(30_000, rig.Prefs.ReadInt(SavedKeys.Earning));
        Assert.False(rig.S.IsOwned(6));
        Assert.Equal("Buy", rig.ActionLabel);
        Assert.Contains(VehicleSelectionScript.PurchaseNotSaved, rig.Engine.Toast.History);
    }

    /// <summary>
    /// Keys are sorted by ordinal so that equal contents give equal text whatever order the store
    /// lists them in. The type behind a key is not known here, so each is read both as a number and
    /// as text.
    /// </summary>
    private static string Snapshot(IPrefs prefs) =>
        string.Join(";", prefs.Keys.Order(StringComparer.Ordinal).Select(k => k + "=" + prefs.ReadInt(k) + "/" + prefs.ReadText(k)));

    /// <summary>
    /// A store whose disk stops taking writes at a given key: a group that reaches it is dropped whole, as the real store
    /// does when its disk refuses the transaction; a single write to it is simply lost.
    /// </summary>
    private sealed class RefusingPrefs(IPrefs inner, string refuseFrom) : IPrefs
    {
        /// <summary>
        /// Writes gathered by the running Batch, with the last value for each key; null when no
        /// batch is running, which is how Write tells the two cases apart. One half of the pair is
        /// set, depending on whether WriteInt or WriteText made it.
        /// </summary>
        private Dictionary<string, (int? Number, string? Text)>? _group;

        public IReadOnlyCollection<string> Keys => inner.Keys;

        /// <summary>
        /// Inside a batch a pending number comes first, so code that writes a value and reads it
        /// back sees its own write. A key without a pending number falls through to the inner
        /// store.
        /// </summary>
        public int ReadInt(string key, int defaultValue = 0) =>
            _group is not null && _group.TryGetValue(key, out var v) && v.Number is { } n ? n : inner.ReadInt(key, defaultValue);

        public string ReadText(string key, string defaultValue = "") =>
            _group is not null && _group.TryGetValue(key, out var v) && v.Text is { } t ? t : inner.ReadText(key, defaultValue);

        public void WriteInt(string key, int value) => Write(key, (value, null));

        public void WriteText(string key, string value) => Write(key, (null, value));

        public bool Has(string key) => inner.Has(key);

        public void Clear() => inner.Clear();

        /// <summary>
        /// Gathers the writes and then applies all or none of them. If a batch holds the refused
        /// key and a car key, the refused key is found in the group and both writes are dropped, so
        /// the car is not given for free.
        /// </summary>
        public void Batch(Action writes)
        {
            _group = [];
            var refused = false;
            try
            {
                writes();
                refused = _group.ContainsKey(refuseFrom);
            }
            finally
            {
                var group = _group;
                // Must be cleared before the replay: Write would otherwise put the values back
                // into the group instead of passing them to the inner store.
                _group = null;
                if (!refused)
                {
                    foreach (var (key, value) in group)
                    {
                        Write(key, value);
                    }
                }
            }
        }

        public void Dispose() => inner.Dispose();

        /// <summary>
        /// Within a batch the value is only set aside. Outside one it goes to the inner store,
        /// except for the refused key, whose write is dropped without an exception.
        /// </summary>
        private void Write(string key, (int? Number, string? Text) value)
        {
            if (_group is not null)
            {
                _group[key] = value;
                return;
            }
            if (key == refuseFrom)
            {
                return;
            }
            if (value.Number is { } n)
            {
                inner.WriteInt(key, n);
            }
            else
            {
                inner.WriteText(key, value.Text!);
            }
        }
    }
}
