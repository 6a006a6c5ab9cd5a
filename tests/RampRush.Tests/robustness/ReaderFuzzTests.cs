/*
 * Feeds generated text and bytes to five readers: course descriptions, the promotion descriptor,
 * reward events, the settings file and input scripts. Each property builds a generator and hands
 * it with a check to NeverThrowsElse, so an unexpected exception fails the run just as a broken
 * assertion does. Cases come about in two ways. HurtsGen and Apply damage a valid text, and the
 * check then allows either acceptance or refusal; other generators build input whose right answer
 * the test works out itself and compares with the reader's. The static tables are only read, so
 * one case leaves nothing behind for the next.
 */
using System.Globalization;
using System.Text;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using RampRush.Ads;
using RampRush.Content.Course;
using RampRush.Engine;
using RampRush.Engine.Device;
using RampRush.Engine.Hosting;
using RampRush.Promo;
using Velmora.SelfCrossPromo;

namespace RampRush.Tests.Robustness;

/// <summary>
/// Everything the game reads from outside (its course files, a downloaded promotion descriptor, an ad network's
/// event text, the settings files, an input script) is fed broken, truncated, odd and hostile versions of real
/// input. No input makes a reader throw anything but its own clear error, and what it accepts obeys its rules.
/// A few hundred cases each, so the run stays short; a failure prints the case and the seed to replay it.
/// </summary>
public sealed class ReaderFuzzTests
{
    private const int Cases = 300;

    // ---- damage done to real texts ----

    /// <summary>Tokens a careless editor, a broken download or an attacker might leave in a JSON text.</summary>
    private static readonly string[] Tokens =
    [
        "{", "}", "[", "]", ",", ":", "\"", "\\", "null", "true", "false", "-", "0", "-0", "1e999", "-1e999", "NaN",
        "Infinity", "3.4e39", "1e-46", "2147483648", "-2147483649", "99999999999999999999999", "0.000001",
        "\"\\ud800\"", "\"\\udc00x\"", "\ud800", "\udfff", "\u0000", "\u00e9", "\u202e", "\"piece\"", "\"loop\"",
        "\"tracks\"", "\"pieces\"", "\"mode\"", "\"Stunt\"", "\"Version\"", "\"AppsList-Android\"", "[[[[[[[[[[[[[[[[[[[[",
        "]]]]]]]]]]]]]]]]", "{\"a\":{\"a\":{\"a\":{\"a\":{\"a\":{\"a\":{\"a\":{\"a\":{\"a\":1}}}}}}}}}", "/*", "*/", "//",
        new string('x', 70), "\r\n", "\t", "1,", ",]",
    ];

    private enum Damage
    {
        Delete,
        Insert,
        Replace,
        Repeat,
        Cut,
    }

    /// <summary>
    /// One piece of damage, drawn without knowing the text it will hit. At is a raw number that
    /// Apply folds into the text's length, Span is used by Delete, Replace and Repeat, and Token is
    /// an index into Tokens used by Insert and Replace.
    /// </summary>
    private readonly record struct Hurt(Damage Kind, int At, int Span, int Token);

    /// <summary>
    /// The upper bound for Token follows Tokens.Length, so entries can be added to that table
    /// freely. At runs to a million so that, after the modulo in Apply, every position of a shorter
    /// text can be hit.
    /// </summary>
    private static Gen<Hurt> HurtGen() =>
        from kind in Gen.Elements(Enum.GetValues<Damage>())
        from at in Gen.Choose(0, 1_000_000)
        from span in Gen.Choose(1, 40)
        from token in Gen.Choose(0, Tokens.Length - 1)
        select new Hurt(kind, at, span, token);

    private static Gen<Hurt[]> HurtsGen() => Gen.Choose(1, 4).SelectMany(n => Gen.ArrayOf(HurtGen(), n));

    /// <summary>
    /// Applies the damage in order, each piece to the result of the one before, so positions are
    /// worked out against the current length and not the original one.
    /// </summary>
    private static string Apply(string text, IEnumerable<Hurt> hurts)
    {
        var s = new StringBuilder(text);
        foreach (var h in hurts)
        {
            // The modulus is Length + 1 so that the end of the text is a valid position too. With
            // 9 characters and At 25, the position is 25 % 10 = 5, and a Span of 40 is then cut to
            // the 4 characters left. Without both limits the StringBuilder calls below would
            // throw, and the test would blame the reader.
            var at = s.Length == 0 ? 0 : h.At % (s.Length + 1);
            var span = Math.Min(h.Span, s.Length - at);
            switch (h.Kind)
            {
                case Damage.Delete:
                    s.Remove(at, span);
                    break;
                case Damage.Insert:
                    s.Insert(at, Tokens[h.Token]);
                    break;
                case Damage.Replace:
                    s.Remove(at, span).Insert(at, Tokens[h.Token]);
                    break;
                case Damage.Repeat:
                    // Doubles a stretch in place: "abcd" at position 1 with span 2 becomes
                    // "abcbcd". At the end of the text the span is 0 and nothing changes.
                    s.Insert(at, s.ToString(at, span));
                    break;
                default:
                    // Cut lands here and drops everything from the position on, like a download
                    // that stopped. Position 0 leaves an empty text, which later damage may still
                    // insert into.
                    s.Length = at;
                    break;
            }
        }
        return s.ToString();
    }

    /// <summary>
    /// The check signals failure only by throwing, so an assertion and an exception escaping from
    /// the reader count alike. The arbitrary is made from a bare generator and has no shrinker, so
    /// a failing case is reported as it was generated.
    /// </summary>
    private static Property NeverThrowsElse<T>(Gen<T> gen, Action<T> check) =>
        Prop.ForAll(gen.ToArbitrary(), value => check(value));

    // ---- course descriptions ----

    private static readonly (string File, string Json)[] Courses = ReadCourses();

    /// <summary>
    /// Reads the course files embedded in the game's assembly and cuts the prefix, so
    /// "courses/Stunt/03.json" becomes "Stunt/03.json", the form LevelOf and
    /// CourseLibrary.FromTexts are given. The ordinal sort matters because cases pick a course by
    /// index: a replayed seed must find the same course at the same place.
    /// </summary>
    private static (string, string)[] ReadCourses()
    {
        var assembly = typeof(CourseLibrary).Assembly;
        return [.. assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith("courses/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(n =>
            {
                using var reader = new StreamReader(assembly.GetManifestResourceStream(n)!);
                return (n["courses/".Length..], reader.ReadToEnd());
            })];
    }

    [Property(MaxTest = Cases)]
    public Property A_damaged_course_description_is_built_or_refused_with_a_message_naming_it()
    {
        var gen = from course in Gen.Choose(0, Courses.Length - 1)
                  from hurts in HurtsGen()
                  select (course, hurts);
        return NeverThrowsElse(gen, c =>
        {
            var (file, json) = Courses[c.course];
            // Mode and level come from the undamaged file name; only the JSON is hurt. The library
            // therefore holds a single course, and the lookup below asks for exactly that one.
            var (mode, level) = LevelOf(file);
            var library = CourseLibrary.FromTexts([(file, Apply(json, c.hurts))]);
            var layout = library.Layout(mode, level, out var refusal);
            // Damage can leave a course valid, so both outcomes are allowed, but they must not
            // mix: a refusal comes with a message and no course from Find, a layout comes with no
            // message.
            if (layout is null)
            {
                Assert.False(string.IsNullOrEmpty(refusal));
                Assert.StartsWith("course ", refusal, StringComparison.Ordinal);
                Assert.Null(library.Find(mode, level));
            }
            else
            {
                Assert.Null(refusal);
                Assert.NotEmpty(layout.Line);
                // Adding the four numbers checks them together, since one NaN or infinity among
                // them makes the sum non-finite as well.
                Assert.All(layout.Line, p => Assert.True(float.IsFinite(p.Position.X + p.Position.Y + p.Position.Z + p.Speed)));
            }
        });
    }

    [Property(MaxTest = Cases)]
    public Property Any_text_at_all_read_as_a_course_is_refused_cleanly()
    {
        // The string generator can yield null, which is turned into an empty text so that the
        // reader is tested on content and not on a null argument.
        var gen = ArbMap.Default.ArbFor<string>().Generator.Select(s => s ?? "");
        return NeverThrowsElse(gen, text =>
        {
            var library = CourseLibrary.FromTexts([("Stunt/03.json", text)]);
            Assert.Null(library.Layout("Stunt", 3, out var refusal));
            Assert.StartsWith("course ", refusal, StringComparison.Ordinal);
        });
    }

    private static (string Mode, int Level) LevelOf(string file)
    {
        var parts = file.Split('/');
        // "Stunt/03.json" gives ("Stunt", 3). Files under "Free" get level 0 and their names are
        // not parsed, so they need not be numbers.
        return parts[0] == "Free" ? ("Free", 0) : (parts[0], int.Parse(Path.GetFileNameWithoutExtension(parts[1]), CultureInfo.InvariantCulture));
    }

    // ---- promotion descriptor ----

    private const string ListKey = PromoHandler<CrossPromoDescriptor>.KEY_APPLIST + PromoHandler<CrossPromoDescriptor>.KEY_ANDROID;

    /// <summary>A JSON value built to look like a descriptor, with its text and what the reader must make of it.</summary>
    private abstract record Node
    {
        public abstract void Write(StringBuilder s);

        // A failing case prints as the text it stands for.
        public sealed override string ToString()
        {
            var s = new StringBuilder();
            Write(s);
            return s.ToString();
        }
    }

    /// <summary>
    /// Text is raw JSON and is written without escaping, so a string leaf carries its own quotes
    /// and escapes. TextOf relies on this when it tells strings from numbers by the first
    /// character.
    /// </summary>
    private sealed record Leaf(string Text) : Node
    {
        public override void Write(StringBuilder s) => s.Append(Text);
    }

    private sealed record Arr(Node[] Items) : Node
    {
        public override void Write(StringBuilder s)
        {
            s.Append('[');
            for (var i = 0; i < Items.Length; i++)
            {
                (i > 0 ? s.Append(',') : s).Append(' ');
                Items[i].Write(s);
            }
            s.Append(']');
        }
    }

    private sealed record Obj((string Key, Node Value)[] Members) : Node
    {
        public override void Write(StringBuilder s)
        {
            s.Append('{');
            for (var i = 0; i < Members.Length; i++)
            {
                (i > 0 ? s.Append(',') : s).Append(" \"").Append(Members[i].Key).Append("\": ");
                Members[i].Value.Write(s);
            }
            s.Append('}');
        }

        /// <summary>
        /// Returns null when the key is absent, because the default tuple has a null Value; a
        /// member written as JSON null comes back as a Leaf instead. Keys are compared exactly as
        /// written, so "appTitle" does not answer for "AppTitle". The generators never repeat a key
        /// within an object, so the first match is the only one.
        /// </summary>
        public Node? Get(string key) => Members.FirstOrDefault(m => m.Key == key).Value;
    }

    /// <summary>
    /// Includes both sides of the int limit: 2147483647 must be read as a version, while 2147483648
    /// must count as 0.
    /// </summary>
    private static readonly string[] Numbers = ["0", "-0", "3", "-7", "12", "2.5", "1e3", "2147483647", "2147483648", "-2147483648", "99999999999999999999", "1e999"];
    private static readonly string[] Strings = ["\"\"", "\"Rally Kings\"", "\"http://127.0.0.1/icon.png\"", "\"com.example.game\"", "\"\\u00e9\\u202e\"", "\"\\\"quoted\\\"\"", "\"\\ud800\"", "\"\\udfff\\ud800\"", "\"../../etc/passwd\""];
    private static readonly string[] Keys = ["Version", ListKey, "AppsList", "AppTitle", "IconUrl", "Id", "extra", "appTitle", "\\udc01"];

    /// <summary>
    /// Builds random JSON with at most depth levels of arrays and objects around the leaves. Depth
    /// falls by one on each call and 0 returns a plain leaf, which ends the recursion. Out of six
    /// draws, about two are leaves, one is an array and three are objects.
    /// </summary>
    private static Gen<Node> NodeGen(int depth)
    {
        var leaf = Gen.OneOf(
            Gen.Elements(Numbers).Select(t => (Node)new Leaf(t)),
            Gen.Elements(Strings).Select(t => (Node)new Leaf(t)),
            Gen.Elements("true", "false", "null").Select(t => (Node)new Leaf(t)));
        if (depth == 0)
        {
            return leaf;
        }
        var inner = NodeGen(depth - 1);
        var arr = Gen.Choose(0, 4).SelectMany(n => Gen.ArrayOf(inner, n)).Select(a => (Node)new Arr(a));
        // SubListOf takes distinct keys, possibly none, and exactly as many values are drawn, so
        // Zip drops nothing.
        var obj = from keys in Gen.SubListOf(Keys)
                  from values in Gen.ArrayOf(inner, keys.Count)
                  select (Node)new Obj([.. keys.Zip(values)]);
        return Gen.Frequency((2, leaf), (1, arr), (3, obj));
    }

    /// <summary>A whole descriptor, well formed or nearly: an object with a version and a list of apps or of odd things.</summary>
    private static Gen<Node> DescriptorGen()
    {
        var app = from keys in Gen.SubListOf(Keys)
                  from values in Gen.ArrayOf(NodeGen(1), keys.Count)
                  select (Node)new Obj([.. keys.Zip(values)]);
        // Out of nine draws, six are short lists, one is a list of 95 to 130 apps to exercise the
        // limit on length, and two are arbitrary values that need not be lists at all.
        var list = Gen.Frequency(
            (6, Gen.Choose(0, 5).SelectMany(n => Gen.ArrayOf(app, n)).Select(a => (Node)new Arr(a))),
            (1, Gen.Choose(95, 130).SelectMany(n => Gen.ArrayOf(app, n)).Select(a => (Node)new Arr(a))),
            (2, NodeGen(2)));
        // Case 0 is the full shape, case 1 leaves out the version, which must then read as 0, and
        // case 2 puts an arbitrary value at the root, often not an object.
        return from version in NodeGen(0)
               from apps in list
               from order in Gen.Elements(0, 1, 2)
               from other in NodeGen(1)
               select order switch
               {
                   0 => (Node)new Obj([("Version", version), (ListKey, apps)]),
                   1 => new Obj([(ListKey, apps), ("extra", other)]),
                   _ => other,
               };
    }

    [Property(MaxTest = Cases)]
    public Property A_descriptor_reads_as_its_rules_say_or_is_refused()
    {
        return NeverThrowsElse(DescriptorGen(), node =>
        {
            var text = new StringBuilder();
            node.Write(text);
            var into = new CrossPromoDescriptor();
            var read = DescriptorReader.TryRead(text.ToString(), ListKey, into, out var warning);

            // A root that is an array, number, string or literal must be refused, whatever it
            // holds.
            if (node is not Obj root)
            {
                Assert.False(read);
                return;
            }
            // An absent list is acceptable and means no apps, but a list written as null, a number
            // or an object must be refused. Get keeps the two apart.
            var list = root.Get(ListKey);
            // Only the first MaxApps entries are judged, so something other than an object beyond
            // that point must not cause a refusal.
            var apps = list is Arr a ? a.Items.Take(DescriptorReader.MaxApps).ToArray() : [];
            // A lone surrogate anywhere makes the whole text unreadable, like broken JSON.
            var readable = (list is null || (list is Arr && apps.All(n => n is Obj))) && !root.ToString().Contains("\\ud", StringComparison.Ordinal);
            Assert.Equal(readable, read);
            if (!read)
            {
                return;
            }
            // Works out the version separately from the reader: "-7" gives -7, while "2.5", "1e3",
            // a quoted string or a missing member gives 0. A bad version must not cause a refusal
            // by itself.
            var version = root.Get("Version") is Leaf { Text: var v } && int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;
            Assert.Equal(version, into.Version);
            Assert.Equal(apps.Length, into.Items.Count);
            Assert.Equal(into.Items.Count, into.AppsCount);
            // The warning must appear exactly when entries were dropped; a list of just MaxApps
            // entries gives none.
            Assert.Equal(list is Arr { Items.Length: > DescriptorReader.MaxApps }, warning is not null);
            for (var i = 0; i < apps.Length; i++)
            {
                // The cast holds because the read succeeded, and the assertion above ties success
                // to every counted entry being an object.
                var app = (Obj)apps[i];
                Assert.Equal(TextOf(app.Get("AppTitle")), into.Items[i].AppTitle);
                Assert.Equal(TextOf(app.Get("IconUrl")), into.Items[i].IconUrl);
                Assert.Equal(TextOf(app.Get("Id")), into.Items[i].Id);
            }
        });
    }

    /// <summary>
    /// Gives the decoded string for a string leaf and an empty text for everything else, including
    /// a missing member. Lone surrogates do not reach the decoder, as the caller has already
    /// returned for such texts.
    /// </summary>
    private static string TextOf(Node? n) =>
        n is Leaf { Text: ['"', ..] t } ? System.Text.Json.JsonSerializer.Deserialize<string>(t)! : "";

    [Property(MaxTest = Cases)]
    public Property A_damaged_descriptor_text_never_throws()
    {
        var gen = from node in DescriptorGen()
                  from hurts in HurtsGen()
                  select (node, hurts);
        return NeverThrowsElse(gen, c =>
        {
            var text = new StringBuilder();
            c.node.Write(text);
            var into = new CrossPromoDescriptor();
            // Whether a damaged text is still readable cannot be foretold, so a refusal is
            // accepted without further checks and only accepted texts are held to the limit.
            if (DescriptorReader.TryRead(Apply(text.ToString(), c.hurts), ListKey, into, out _))
            {
                Assert.True(into.Items.Count <= DescriptorReader.MaxApps);
                Assert.All(into.Items, app => Assert.NotNull(app.AppTitle + app.IconUrl + app.Id));
            }
        });
    }

    // ---- NetworkC reward event ----

    private static readonly string[] EventPieces =
    [
        NetworkCRewardEvent.Marker, "x" + NetworkCRewardEvent.Marker + "y", "rewardapprovedinfo", "", "10", "-3.5", "+2", "0.5",
        "1e5", "NaN", "Infinity", "1.7976931348623157E+309", " 5", "5 ", "\u0661\u0662", "coins", "\u00e9cus", "|", "||",
        "\ud800", new string('9', 400), "DISPLAYED",
    ];

    [Property(MaxTest = Cases)]
    public Property A_NetworkC_event_text_is_a_reward_only_when_it_carries_the_marker_and_a_number()
    {
        // Some pieces contain the separator themselves, so joining them shifts the fields: "x",
        // "|", "y" becomes "x|||y", which has four fields. That is why the check splits the
        // finished text and does not count pieces.
        var gen = Gen.Choose(1, 6).SelectMany(n => Gen.ArrayOf(Gen.Elements(EventPieces), n)).Select(p => string.Join("|", p));
        return NeverThrowsElse(gen, ev =>
        {
            var ok = NetworkCRewardEvent.TryParse(ev, out var amount, out var currency, out var error);
            var fields = ev.Split('|');
            // The marker may stand anywhere, but the amount must be the second field and the
            // currency the third. The number styles take "-3.5" and "+2" and reject "1e5" and "
            // 5". NaN and Infinity get through TryParse, as can a number too large for a double,
            // so the finite test is needed as well.
            var expected = ev.Length <= NetworkCRewardEvent.MaxLength && ev.Contains(NetworkCRewardEvent.Marker, StringComparison.Ordinal) && fields.Length >= 3
                && double.TryParse(fields[1], NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d);
            Assert.Equal(expected, ok);
            if (ok)
            {
                Assert.True(double.IsFinite(amount));
                Assert.Equal(fields[2], currency);
                Assert.Equal("", error);
            }
            else
            {
                // A refused event must not leak a half-read amount.
                Assert.Equal(0, amount);
                Assert.NotEmpty(error);
            }
        });
    }

    // ---- settings files ----

    private const string Settings = """
        { "window": { "width": 1280, "height": 720, "fullscreen": false },
          "promo": { "configFileUrl": "http://127.0.0.1:1/promo.json", "logOn": true },
          "AdsStatus": true, "audio": { "volume": 0.8 } }
        """;

    /// <summary>
    /// Mixes paths to real values with one that names an object ("audio"), empty and doubled
    /// separators, and one far deeper than the file.
    /// </summary>
    private static readonly string[] Paths =
        ["window.width", "window.fullscreen", "promo.configFileUrl", "promo.logOn", "AdsStatus", "audio.volume", "audio", "", ".", "window..width", "a.b.c.d.e.f.g"];

    [Property(MaxTest = Cases)]
    public Property A_damaged_settings_file_reads_as_defaults_with_an_error_or_as_written()
    {
        // Either the file damaged anywhere, or each value swapped for an odd one in a file that still parses.
        var damaged = HurtsGen().Select(h => Apply(Settings, h));
        // IsValue keeps only tokens that are complete JSON values, such as null or 1e999, and
        // drops ones like "1,". The file around them therefore still parses, and the odd value
        // reaches the typed reads below.
        var odd = Gen.ArrayOf(Gen.Elements(Tokens.Concat(Strings).Concat(Numbers).Where(IsValue).ToArray()), 5)
            .Select(v => $$"""{ "window": { "width": {{v[0]}}, "fullscreen": {{v[1]}} }, "promo": { "configFileUrl": {{v[2]}}, "logOn": {{v[3]}} }, "audio": {{v[4]}} }""");
        var gen = from text in Gen.OneOf(damaged, odd)
                  from path in Gen.Elements(Paths)
                  select (text, path);
        return NeverThrowsElse(gen, c =>
        {
            using var log = new DebugLog { WriteToConsole = false };
            var file = ConfigFile.FromJson("settings.json", c.text, log);
            // A file that did not load must say so in the log by name. The reads that follow run
            // in either case, so they also cover a file with nothing in it.
            if (!file.Loaded)
            {
                Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("settings.json", StringComparison.Ordinal));
            }
            Assert.NotNull(file.ReadText(c.path, "fallback"));
            // A value such as 1e999 is valid JSON but does not fit a double, and it must not come
            // out as infinity.
            Assert.True(double.IsFinite(file.ReadNumber(c.path, 1.5)));
            _ = file.ReadBool(c.path, true);
            _ = file.HasWrongKind(c.path, System.Text.Json.JsonValueKind.Number);
        });
    }

    private static bool IsValue(string token)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(token);
            return true;
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or ArgumentException)
        {
            // Text with a raw lone surrogate cannot be turned into UTF-8, and the parser reports
            // that as an ArgumentException and not as a JsonException.
            return false;
        }
    }

    [Property(MaxTest = 60)]
    public Property Any_bytes_in_the_settings_file_on_disk_read_as_settings_or_defaults()
    {
        // The damaged settings go through Encoding.UTF8, which replaces lone surrogates, so those
        // bytes are valid UTF-8. Broken encodings come from the other two arms: random bytes, and
        // fixed cases with a UTF-8 mark, UTF-16 text, two malformed sequences and an empty file.
        var gen = Gen.Frequency(
            (1, Gen.ArrayOf(Gen.Choose(0, 255).Select(b => (byte)b))),
            (2, HurtsGen().Select(h => Encoding.UTF8.GetBytes(Apply(Settings, h)))),
            (1, Gen.Choose(0, 4).Select(n => new byte[][] { [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}'], [0xFF, 0xFE, (byte)'{', 0, (byte)'}', 0], [0xC3, 0x28], [0xED, 0xA0, 0x80], [] }[n])));
        return NeverThrowsElse(gen, bytes =>
        {
            var dir = Directory.CreateTempSubdirectory("ramprush-fuzz-").FullName;
            try
            {
                File.WriteAllBytes(Path.Combine(dir, "settings.json"), bytes);
                using var log = new DebugLog { WriteToConsole = false };
                var file = ConfigFile.Load(dir, "settings.json", log);
                // Holds in both directions: a failed load must log an error, and a successful one
                // must log none.
                Assert.Equal(file.Loaded, !log.Lines.Any(l => l.Level == LogLevel.Error));
                Assert.True(double.IsFinite(file.ReadNumber("window.width", 1280)));
            }
            finally
            {
                // Runs after a failed assertion too, so a failing case leaves no folder behind.
                Directory.Delete(dir, recursive: true);
            }
        });
    }

    // ---- input scripts ----

    private static readonly string[] ScriptLines =
    [
        "1 key Enter down", "2 key Enter up", "30 pointer 640 449 down", "31 pointer 640.5 449 up", "32 pointer 10 10 move",
        "700 gamepad Start down", "701 gamepad A up", "1200 axis RightTrigger 0.8", "1201 axis LeftX -1", "# a comment",
        "", "   ", "5 key Escape down # closes the dialog", "0 key Space down",
    ];

    /// <summary>
    /// Words that nearly fit: wrong case, qualified names, and numbers or lists such as "65" and
    /// "1, 2", which .NET's enum parsing accepts although they are not names.
    /// </summary>
    private static readonly string[] ScriptWords =
    [
        "key", "pointer", "gamepad", "axis", "down", "up", "move", "Enter", "enter", "Null", "None", "65", "1, 2", "-1", "1.5",
        "NaN", "1e39", "99999999999999999999", "A", "LeftX", "\u0661", "\ud800", "#", "\t", "Key.Enter", "0x10", "Escape",
    ];

    [Property(MaxTest = Cases)]
    public Property An_input_script_runs_as_written_or_stops_at_the_line_that_is_wrong()
    {
        // Out of six lines, about three are well formed, two are random words and one is a
        // well-formed line with damage.
        var line = Gen.Frequency(
            (3, Gen.Elements(ScriptLines)),
            (2, Gen.Choose(1, 6).SelectMany(n => Gen.ArrayOf(Gen.Elements(ScriptWords), n)).Select(w => string.Join(" ", w))),
            (1, from l in Gen.Elements(ScriptLines) from h in HurtsGen() select Apply(l, h)));
        var gen = Gen.Choose(0, 12).SelectMany(n => Gen.ArrayOf(line, n));
        return NeverThrowsElse(gen, lines =>
        {
            var text = string.Join("\n", lines);
            InputScript script;
            try
            {
                script = InputScript.Parse(text);
            }
            catch (InputScriptException ex)
            {
                // Lines are counted again from the joined text because damage can insert a line
                // break, which makes more lines than were generated. An empty text counts as one
                // line, so the range is never empty.
                var count = text.Split('\n').Length;
                Assert.InRange(ex.Line, 1, count);
                Assert.StartsWith($"line {ex.Line}: ", ex.Message, StringComparison.Ordinal);
                return;
            }
            // What was accepted writes back into a script that reads the same events.
            var again = InputScript.Parse(string.Join("\n", script.Events.Select(e => e.ToString())));
            Assert.Equal(script.Events.Count, again.Events.Count);
            for (var i = 0; i < script.Events.Count; i++)
            {
                var (a, b) = (script.Events[i], again.Events[i]);
                Assert.Equal((a.Frame, a.Kind, a.Code, a.Down, a.Pointer), (b.Frame, b.Kind, b.Code, b.Down, b.Pointer));
                Assert.Equal(a.Value, b.Value);
                // Positions may shift by up to 0.05 when an event is written as text and read
                // back; frame, kind, code, pointer and value must return exactly.
                Assert.True(Math.Abs(a.Position.X - b.Position.X) <= 0.05f && Math.Abs(a.Position.Y - b.Position.Y) <= 0.05f);
            }
        });
    }
}
