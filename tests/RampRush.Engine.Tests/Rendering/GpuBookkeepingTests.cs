using System.Numerics;
using System.Runtime.CompilerServices;
using RampRush.Engine.Rendering;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;

namespace RampRush.Engine.Tests.Rendering;

/// <summary>
/// What the renderer counts as in use when a scene opens: the open scenes' meshes and pictures (shown or hidden) and
/// those of template copies, never a closed scene's; and it keeps no hold on a closed scene's meshes.
/// </summary>
public sealed class GpuBookkeepingTests
{
    private sealed class Held
    {
        public WeakReference<MeshData>? OwnMesh;
        public WeakReference<TextureData>? OwnPicture;
    }

    private static TextureData Picture(string name) => TextureData.Generate(name, 4, 4, (_, _) => Rgba.White);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void BuildFirst(Engine.Scenes.Scene scene, SceneObject template, Held held)
    {
        var own = MeshShapes.Box(Vector3.One);
        var picture = Picture("first scene picture");
        held.OwnMesh = new(own);
        held.OwnPicture = new(picture);
        var prop = scene.CreateObject("Prop");
        prop.Add(new MeshRenderer { Mesh = own, Material = new MeshMaterial(Rgba.Red) { Texture = picture } });
        var wall = scene.CreateObject("Wall");
        wall.Add(new MeshRenderer { Mesh = MeshShapes.Box(new Vector3(4f, 2f, 1f)), IsStatic = true });
        scene.Engine.Copy(template, Vector3.Zero, Quaternion.Identity);
        var canvas = UiFactory.Canvas(scene).Object;
        UiFactory.Image(canvas, "Badge", new Vector2(64, 64), Rgba.White).Sprite = UiSprite.Whole(Picture("first scene badge"));
    }

    [Fact]
    public void After_a_scene_change_only_the_open_scenes_and_their_template_copies_count_and_the_old_meshes_can_go()
    {
        using var t = new TestEngine();
        var engine = t.Engine;
        var shared = MeshShapes.Box(new Vector3(2f, 1f, 4f));
        var template = engine.CreateTemplate("Car");
        template.Add(new MeshRenderer { Mesh = shared });
        var kept = engine.Scenes.Persistent.CreateObject("Kept");
        var keptPicture = Picture("kept picture");
        kept.Add(new MeshRenderer { Mesh = MeshShapes.Box(Vector3.One), Material = new MeshMaterial(Rgba.White) { Texture = keptPicture } });
        var held = new Held();
        MeshData? second = null;
        engine.Scenes.Catalogue.Add("First", scene => BuildFirst(scene, template, held));
        engine.Scenes.Catalogue.Add("Second", scene =>
        {
            second = MeshShapes.Box(new Vector3(3f));
            var hidden = scene.CreateObject("Hidden");
            hidden.Add(new MeshRenderer { Mesh = second });
            hidden.Active = false;
            engine.Copy(template, Vector3.Zero, Quaternion.Identity);
        });

        engine.Scenes.LoadNow("First");
        t.Host.RunFrames(2);
        // A frame is prepared, so the static wall is merged into a batch.
        engine.Renderer.Prepare(16f / 9f);
        engine.Scenes.LoadNow("Second");
        t.Host.RunFrames(2);

        var meshes = new HashSet<MeshData>(ReferenceEqualityComparer.Instance);
        var textures = new HashSet<TextureData>(ReferenceEqualityComparer.Instance);
        engine.Renderer.CollectInUse(meshes, textures);
        Assert.Contains(shared, meshes);
        Assert.Contains(second!, meshes);
        Assert.Contains(keptPicture, textures);
        NotInUse(held, meshes, textures);

        // Nothing of the engine's still holds the first scene's own mesh or picture.
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(held.OwnMesh!.TryGetTarget(out _), "the first scene's mesh is still held");
        Assert.False(held.OwnPicture!.TryGetTarget(out _), "the first scene's picture is still held");
    }

    // In a frame of its own, so no strong reference outlives it on the test's stack. Already collected (a collection
    // ran meanwhile) is as good: nothing used it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void NotInUse(Held held, HashSet<MeshData> meshes, HashSet<TextureData> textures)
    {
        if (held.OwnMesh!.TryGetTarget(out var own))
        {
            Assert.DoesNotContain(own, meshes);
        }
        if (held.OwnPicture!.TryGetTarget(out var picture))
        {
            Assert.DoesNotContain(picture, textures);
        }
    }

    [Fact]
    public void Headless_nothing_is_on_the_graphics_card()
    {
        using var t = new TestEngine();
        t.Create().Add(new MeshRenderer { Mesh = MeshShapes.Box(Vector3.One) });
        t.Host.RunFrames(2);
        Assert.Equal(default, t.Engine.Renderer.Counts);
        Assert.Equal((0, 0), (t.Engine.Audio.ClipCount, t.Engine.Audio.VoiceCount));
    }
}
