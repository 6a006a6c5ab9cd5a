/*
 * Runs FsCheck-generated step sequences against two things at once: a store in its own StoreFolder
 * and a dictionary that serves as the model. The property handles restarts and groups itself,
 * hands other steps to Apply, and calls Same after each one to compare the two. Store and model
 * must change together, so a new kind of step needs an entry in AnyStep and a branch in the
 * property's switch or in Apply. Generated keys must come from KeyPool, because Same looks up
 * values only for those.
 */
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using RampRush.Engine.Storage;

namespace RampRush.Engine.Tests.Storage;

/// <summary>
/// Random sessions of writes, clears, groups (some of which throw halfway) and restarts, checked against a plain
/// dictionary: after every step, and after every restart from the file alone, the store reads exactly what the
/// dictionary holds, with the right type. Keys and texts include the awkward ones (quotes, NUL, other scripts,
/// a key reused as integer then text). A failure prints the sequence and the seed to replay it.
/// </summary>
public sealed class StorePropertyTests
{
    /// <summary>
    /// The pool is small so that keys collide often, which gives overwrites and changes of type.
    /// "Earning" and "earning" differ only in case, and "%" and "_" are wildcards in an SQL LIKE.
    /// </summary>
    private static readonly string[] KeyPool =
    [
        "Earning", "Vehicle", "Mode", "", " ", "a\0b", "ünï \"q\" 'single' ; DROP TABLE prefs; --", "Ключ", "鍵",
        "Car2", "UnlockedLevelMegaRamp", new string('k', 300), "%", "_", "earning",
    ];

    private abstract record Step;

    private sealed record WriteIntStep(string Key, int Value) : Step;

    private sealed record SetText(string Key, string Value) : Step;

    private sealed record ClearAll : Step;

    /// <summary>
    /// Writes is filled from Write() alone, so a group holds no clear, restart or inner group.
    /// </summary>
    private sealed record Group(Step[] Writes, bool Throws) : Step;

    private sealed record Restart : Step;

    private static Gen<string> Key() => Gen.Elements(KeyPool);

    // Whole Unicode scalar values only: a lone surrogate is not text the game can store or show.
    private static Gen<string> Text() =>
        Gen.OneOf(
            Gen.Elements("", "NotGame", "LevelComplete", "0", "-1", "\0", "'; --", "🚗 ramp", new string('x', 5000)),
            Gen.ArrayOf(Gen.Choose(1, 0x10FFFF).Where(c => c is < 0xD800 or > 0xDFFF).Select(char.ConvertFromUtf32))
                .Select(parts => string.Concat(parts)));

    /// <summary>
    /// The three choices are equally likely, so about two writes in three are integers. The second
    /// one is there because a draw from the whole int range would hardly ever hit 0 or the two
    /// limits.
    /// </summary>
    private static Gen<Step> Write() =>
        Gen.OneOf(
            from k in Key() from v in Gen.Choose(int.MinValue, int.MaxValue) select (Step)new WriteIntStep(k, v),
            from k in Key() from v in Gen.Elements(0, 1, -1, int.MaxValue, int.MinValue) select (Step)new WriteIntStep(k, v),
            from k in Key() from v in Text() select (Step)new SetText(k, v));

    /// <summary>
    /// The weights add up to 13: about 8 steps in 13 are plain writes and only 1 is a clear, so the
    /// store has time to fill up between clears.
    /// </summary>
    private static Gen<Step> AnyStep() =>
        Gen.Frequency(
            (8, Write()),
            (1, Gen.Constant((Step)new ClearAll())),
            (2, from writes in Gen.Choose(0, 5).SelectMany(n => Gen.ArrayOf(Write(), n))
                from throws in Gen.Elements(true, false)
                select (Step)new Group(writes, throws)),
            (2, Gen.Constant((Step)new Restart())));

    private static Gen<Step[]> Session() => Gen.Choose(1, 30).SelectMany(n => Gen.ArrayOf(AnyStep(), n));

    [Property(MaxTest = 60)]
    public Property Any_session_of_writes_groups_clears_and_restarts_reads_back_as_written() =>
        Prop.ForAll(Session().ToArbitrary(), steps =>
        {
            using var folder = new StoreFolder();
            var model = new Dictionary<string, object>(StringComparer.Ordinal);
            // Not a using variable, because a restart replaces it. The finally block closes
            // whichever store is current, and only after that does the folder get deleted.
            var prefs = folder.Open();
            try
            {
                foreach (var step in steps)
                {
                    switch (step)
                    {
                        case Restart:
                            prefs.Dispose();
                            prefs = folder.Open();
                            break;
                        case Group g:
                            // Apply changes the model inside the batch, so a group that throws
                            // needs this copy to go back to. If "Earning" is 5 and the group
                            // writes 9 before throwing, both sides must read 5 again.
                            var before = new Dictionary<string, object>(model, StringComparer.Ordinal);
                            try
                            {
                                prefs.Batch(() =>
                                {
                                    foreach (var w in g.Writes)
                                    {
                                        Apply(prefs, model, w);
                                    }
                                    if (g.Throws)
                                    {
                                        // Thrown after the group's writes have run, so the store
                                        // has to undo them all. An empty group throws with nothing
                                        // to undo.
                                        throw new InvalidOperationException("a group given up halfway");
                                    }
                                });
                            }
                            catch (InvalidOperationException) when (g.Throws)
                            {
                                model = before;
                            }
                            break;
                        default:
                            Apply(prefs, model, step);
                            break;
                    }
                    Same(prefs, model, step);
                }
                // One last restart checks the file even when the sequence held no Restart of its
                // own.
                prefs.Dispose();
                prefs = folder.Open();
                Same(prefs, model, new Restart());
                Assert.Empty(folder.Notices);
            }
            finally
            {
                prefs.Dispose();
            }
        });

    /// <summary>
    /// There is no default branch: a Restart or Group passed here would do nothing, so the property
    /// must deal with those first.
    /// </summary>
    private static void Apply(IPrefs prefs, Dictionary<string, object> model, Step step)
    {
        switch (step)
        {
            case WriteIntStep s:
                prefs.WriteInt(s.Key, s.Value);
                model[s.Key] = s.Value;
                break;
            case SetText s:
                prefs.WriteText(s.Key, s.Value);
                model[s.Key] = s.Value;
                break;
            case ClearAll:
                prefs.Clear();
                model.Clear();
                break;
        }
    }

    private static void Same(IPrefs prefs, Dictionary<string, object> model, Step after)
    {
        // The count catches a stored key outside KeyPool, which the loop below would not look at.
        Assert.True(model.Count == prefs.Keys.Count, $"after {after}: {prefs.Keys.Count} keys stored, {model.Count} written");
        foreach (var key in KeyPool)
        {
            switch (model.GetValueOrDefault(key))
            {
                case int n:
                    // The default passed in always differs from n (8 when n is 7, otherwise 7), so
                    // a lost key cannot pass by returning its default.
                    Assert.True(prefs.ReadInt(key, n == 7 ? 8 : 7) == n, $"after {after}: \"{key}\" reads {prefs.ReadInt(key, 7)}, not {n}");
                    Assert.Equal("fallback", prefs.ReadText(key, "fallback"));
                    break;
                case string t:
                    Assert.True(prefs.ReadText(key, "fallback") == t, $"after {after}: \"{key}\" reads another text");
                    Assert.Equal(7, prefs.ReadInt(key, 7));
                    break;
                // An absent key gives null from the model, which matches neither type pattern and
                // ends up here.
                default:
                    Assert.False(prefs.Has(key), $"after {after}: \"{key}\" is there but was never written or was cleared");
                    break;
            }
        }
    }
}
