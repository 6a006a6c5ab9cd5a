/*
 * Builds the record widgets for the result screen, the level selection and the running level, and
 * gives each set to a component (RecordCard, LevelMedals or RunChip) through its fields. Install
 * ties the first two builders to the menu hooks, so they run whenever those screens are built; Hud
 * is not among them and needs a caller of its own with the level's scene. The builders lay out
 * shapes and placeholder texts only and read no record, so times and medals have to come through
 * the references stored in the components. Medals are drawn by RecordArt, whose Earned order also
 * sets the order of the target row.
 */
using System.Numerics;
using RampRush.Content.Menus;
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Engine.Scenes;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;
using RampRush.Records;

namespace RampRush.Content.Records;

/// <summary>
/// Where records show: a card beside the result screen's completion panel, a medal and the best time on each level
/// card of the level selections (both through the menus' hooks), and a chip under the level's clock.
/// </summary>
internal static class RecordScreens
{
    /// <summary>
    /// The card's contents are placed by fixed offsets from its top, and the target row's spacing
    /// is worked out from this width, so a new size means checking both.
    /// </summary>
    private static readonly Vector2 CardSize = new(270, 380);

    /// <summary>
    /// Each call adds another pair of handlers, so calling it twice on the same hooks would build
    /// every card twice.
    /// </summary>
    public static void Install(GameEngine engine)
    {
        var hooks = MenuHooks.For(engine);
        hooks.GameOverBuilt += slots => ResultCard(slots.Screen.levelComplete);
        hooks.LevelSelectionBuilt += slots => LevelCards(slots);
    }

    /// <summary>The record card, left of the completion card (the promotion's slot mirrors it on the right); hidden with the panel.</summary>
    public static RecordCard? ResultCard(SceneObject? completePanel)
    {
        // A result screen without a completion panel gets no card, and callers must expect null.
        if (completePanel is null)
        {
            return null;
        }
        var body = UiFactory.Panel(completePanel, "Record Card", CardSize);
        body.OutlineWidth = 3f;
        body.OutlineColor = Rgba.White;
        body.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0.5f)).SetPosition(-485, -24);
        var card = body.Object.Add<RecordCard>();
        card.Quicker = UiPalette.SuccessDeep;
        card.Slower = UiPalette.DangerDeep;

        // Both ribbons lie on the same spot and come back inactive, so neither shows until one is
        // switched on.
        card.newRecord = Ribbon(body.Object, "New Record", "NEW RECORD!", ButtonStyle.Gold);
        card.newRecord.Add<BubbleFast>();
        card.plain = Ribbon(body.Object, "Your Run", "YOUR RUN", ButtonStyle.Secondary);

        // All four medals are stacked on one spot and left active here. The list starts with None,
        // so its indices run one ahead of RecordArt.Earned: gold is 3 here but 2 among the
        // targets.
        foreach (var medal in new[] { Medal.None, Medal.Bronze, Medal.Silver, Medal.Gold })
        {
            card.medals.Add(RecordArt.Draw(body.Object, "Medal " + medal, CardSize.X / 2f, 104, 68, medal));
        }
        card.medalName = UiArt.Text(body.Object, "Medal Name", "NO MEDAL", CardSize.X / 2f, 152, 20, UiPalette.Ink, FontWeight.Bold);

        Caption(body.Object, "Time Label", "TIME", 184);
        card.runTime = UiArt.Text(body.Object, "Time", "--", CardSize.X / 2f, 214, 40, UiPalette.Ink, FontWeight.Bold);
        Caption(body.Object, "Best Label", "BEST", 250);
        card.bestTime = UiArt.Text(body.Object, "Best", "--", CardSize.X / 2f, 274, 26, UiPalette.Ink, FontWeight.Bold);
        card.gap = UiArt.Text(body.Object, "Gap", "", CardSize.X / 2f, 300, 17, UiPalette.InkMuted, FontWeight.SemiBold);

        // The three targets along the bottom, in the order they are earned.
        var row = UiFactory.Image(body.Object, "Targets", new Vector2(CardSize.X - 24, 62), UiPalette.SurfaceAlt, 14f);
        row.TakesPointer = false;
        row.Object.RequireRect.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)).SetPosition(0, -12);
        for (var i = 0; i < RecordArt.Earned.Length; i++)
        {
            // The row is 270 - 24 = 246 wide, which makes three columns of 82 with centres at 41,
            // 123 and 205. Each 80-wide box starts 40 left of its centre, at 1, 83 and 165,
            // leaving a gap of 2 between neighbours.
            var x = 41f + i * 82f;
            var target = UiFactory.Box(row.Object, "Target " + RecordArt.Earned[i], new Vector2(80, 62));
            target.RequireRect.SetAnchor(Vector2.Zero, Vector2.Zero).SetPosition(x - 40, 0);
            // The medal and its time are both children of this box, so the group acts on them as
            // one.
            var group = target.Add<UiCanvasGroup>();
            group.BlocksPointer = false;
            RecordArt.Draw(target, "Medal", 40, 20, 24, RecordArt.Earned[i], ribbon: false);
            card.targets.Add(group);
            card.targetTimes.Add(UiArt.Text(target, "Time", "--", 40, 47, 14, UiPalette.Ink, FontWeight.SemiBold));
        }
        return card;
    }

    /// <summary>A medal badge on the top right of each level's preview and a pill with the best time along its foot.</summary>
    public static LevelMedals LevelCards(LevelSelectionSlots slots)
    {
        // One component serves the whole screen. Its three lists get one entry per card in the
        // order of slots.Cards, so an index means the same card in each; skipping a card in only
        // one list would shift the rest.
        var medals = slots.Scene.CreateObject("Level Medals").Add(new LevelMedals { mode = slots.Mode });
        foreach (var card in slots.Cards)
        {
            // Under the lock's cover, so a locked card shows nothing of it.
            var face = card.GetChild(0);
            // A card without a rectangle is taken as 196 wide, which puts the badge's centre at
            // 166 and the pill's at 98.
            var width = card.Rect?.Size.X ?? 196f;
            var badges = UiFactory.Box(face, "Medal", new Vector2(60, 60));
            badges.RequireRect.SetAnchor(Vector2.Zero, new Vector2(0.5f, 0.5f)).SetPosition(width - 30, 32);
            // The three medals share one centre and none is hidden here. There is no empty slot
            // among them, unlike on the result card.
            foreach (var medal in RecordArt.Earned)
            {
                RecordArt.Draw(badges, medal.ToString(), 30, 30, 40, medal, ribbon: false);
            }
            var pill = UiFactory.Image(face, "Best Time", new Vector2(112, 26), new Rgba(18, 22, 36, 200), 13f);
            pill.TakesPointer = false;
            pill.Object.RequireRect.SetAnchor(Vector2.Zero, new Vector2(0.5f, 0.5f)).SetPosition(width / 2f, 122);
            var time = UiFactory.Label(pill.Object, "Text", "0:00.00", 16, UiPalette.OnAccent, FontWeight.Bold);
            time.TakesPointer = false;
            medals.badges.Add(badges);
            medals.timePills.Add(pill.Object);
            medals.times.Add(time);
        }
        return medals;
    }

    /// <summary>The level's record chip and retry gauge, on a canvas of their own just over the HUD.</summary>
    public static RunChip Hud(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "Record HUD", sortOrder: 11).Object;
        var chip = UiFactory.Image(canvas, "Best", new Vector2(230, 30), new Rgba(18, 22, 36, 170), 15f);
        chip.TakesPointer = false;
        chip.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)).SetPosition(0, 108);
        var best = UiFactory.Label(chip.Object, "Text", "BEST", 15, UiColors.Hex(0xFFE27A), FontWeight.Bold, size: new Vector2(226, 26));
        best.TakesPointer = false;

        var gauge = UiFactory.Image(canvas, "Retry Gauge", new Vector2(200, 46), new Rgba(18, 22, 36, 210), 14f);
        gauge.TakesPointer = false;
        // The chip above ends at 108 + 30 = 138, so starting at 146 leaves a gap of 8.
        gauge.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)).SetPosition(0, 146);
        var caption = UiFactory.Label(gauge.Object, "Caption", "HOLD TO RETRY", 14, UiPalette.OnAccent, FontWeight.Bold);
        caption.TakesPointer = false;
        caption.Object.RequireRect.SetPosition(0, -8);
        var track = UiArt.At(gauge.Object, "Track", 10, 30, 180, 8, new Rgba(255, 255, 255, 50), 4f);
        // Starts with no width inside the 180-wide track. The gaugeWidth given to RunChip below
        // repeats that 180 and must change with it.
        var fill = UiArt.At(track.Object, "Fill", 0, 0, 0, 8, UiPalette.Primary, 4f);
        fill.GradientBottom = UiPalette.PrimaryDeep;
        // The component sits on the canvas, the parent of chip and gauge, so switching either of
        // them off does not deactivate the object it runs on.
        return canvas.Add(new RunChip { chip = chip.Object, best = best, gauge = gauge.Object, gaugeFill = fill, gaugeWidth = 180f });
    }

    /// <summary>
    /// Anchored at the middle of the body's top edge by its own centre, so half of its 50 height
    /// stands above the card. It is returned inactive, and the caller decides when it shows.
    /// </summary>
    private static SceneObject Ribbon(SceneObject body, string name, string text, UiButtonLook look)
    {
        var band = UiFactory.Image(body, name, new Vector2(220, 50), look.Top, 18f);
        band.GradientBottom = look.Bottom;
        band.OutlineWidth = 3f;
        band.OutlineColor = Rgba.White;
        band.Shadow = new UiShadow(new Vector2(0, 5), 12f, UiPalette.ShadowColour);
        band.TakesPointer = false;
        band.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f));
        var caption = UiFactory.Label(band.Object, "Title", text, 26, look.Ink, FontWeight.Bold);
        caption.Object.RequireRect.Stretch();
        band.Object.Active = false;
        return band.Object;
    }

    /// <summary>
    /// The text object is not kept, so these captions stay as written, while the values beneath
    /// them are held by the card.
    /// </summary>
    private static void Caption(SceneObject body, string name, string text, float y) =>
        UiArt.Text(body, name, text, CardSize.X / 2f, y, 15, UiPalette.InkMuted, FontWeight.Bold);
}
