using System.Numerics;
using System.Runtime.CompilerServices;
using RampRush.Engine;
using RampRush.Engine.Rendering;
using RampRush.Engine.Ui;

namespace RampRush.Content.Showroom;

/// <summary>
/// The garage template: a long, dim hall with a polished tiled floor (its own object "Floor", so a mirror can be put
/// on it), one lit round stage per category with a glowing rim, a soft light cone from the ceiling and the
/// category's name in glowing dots on the wall behind it, pillars, ceiling light strips and a few garage props.
/// Walls and ceiling cast no shadows, so the sun only darkens the floor under the vehicle and the stages.
/// </summary>
internal static class ShowroomGarage
{
    public const string FloorName = "Floor";

    public const float CeilingHeight = 9f;
    public const float BackWallZ = -8.5f;
    public const float FrontWallZ = 26f;

    private static readonly string[] SignWords = ["STREET", "SUPER", "MONSTER", "HEAVY"];

    private static readonly Rgba Wall = new(44, 48, 58, 255);
    private static readonly Rgba WallUpper = new(36, 39, 48, 255);
    private static readonly Rgba Ceiling = new(26, 28, 34, 255);
    private static readonly Rgba StageBase = new(34, 36, 42, 255);
    private static readonly Rgba StagePlate = new(92, 96, 108, 255);
    private static readonly Rgba Pillar = new(58, 62, 72, 255);
    private static readonly Rgba LampWhite = new(255, 248, 236, 255);
    private static readonly Rgba TyreBlack = new(24, 24, 26, 255);
    private static readonly Rgba ChestRed = new(196, 38, 44, 255);
    private static readonly Rgba Steel = new(150, 156, 166, 255);

    private static readonly Lazy<TextureData> Tiles = new(MakeTiles);

    private static readonly ConditionalWeakTable<GameEngine, SceneObject> PerEngine = new();

    /// <summary>The inside of the hall, less <paramref name="margin"/> all round.</summary>
    public static (Vector3 Min, Vector3 Max) Room(float margin)
    {
        var (left, right) = ShowroomStages.HallSpan;
        return (new Vector3(left + margin, margin, BackWallZ + margin), new Vector3(right - margin, CeilingHeight - margin, FrontWallZ - margin));
    }

    /// <summary>The garage template of <paramref name="engine"/>, built the first time it is asked for.</summary>
    public static SceneObject Template(GameEngine engine) => PerEngine.GetValue(engine, static e => Build(e));

    private static SceneObject Build(GameEngine engine)
    {
        var root = engine.CreateTemplate("Garage");
        var (left, right) = ShowroomStages.HallSpan;
        var width = right - left;
        var midX = (left + right) / 2f;
        var depth = FrontWallZ - BackWallZ;
        var midZ = (FrontWallZ + BackWallZ) / 2f;

        var floor = root.CreateChild(FloorName);
        floor.LocalPosition = new Vector3(midX, 0f, midZ);
        floor.Add(new MeshRenderer
        {
            Mesh = MeshShapes.Plane(width, depth),
            Material = new MeshMaterial(Rgba.White) { Texture = Tiles.Value, TextureScale = new Vector2(0.5f, 0.5f) },
            CastsShadows = false,
        });
        floor.Add(new PlanarMirror { Strength = 0.38f });

        var shell = root.CreateChild("Shell");
        Piece(shell, "Back Wall", MeshShapes.Box(new Vector3(width, CeilingHeight, 0.4f)), new Vector3(midX, CeilingHeight / 2f, BackWallZ - 0.2f), Wall, shadows: false);
        Piece(shell, "Back Wall Band", MeshShapes.Box(new Vector3(width, 2.6f, 0.1f)), new Vector3(midX, CeilingHeight - 1.3f, BackWallZ + 0.05f), WallUpper, shadows: false);
        Piece(shell, "Front Wall", MeshShapes.Box(new Vector3(width, CeilingHeight, 0.4f)), new Vector3(midX, CeilingHeight / 2f, FrontWallZ + 0.2f), Wall, shadows: false);
        Piece(shell, "Left Wall", MeshShapes.Box(new Vector3(0.4f, CeilingHeight, depth)), new Vector3(left - 0.2f, CeilingHeight / 2f, midZ), Wall, shadows: false);
        Piece(shell, "Right Wall", MeshShapes.Box(new Vector3(0.4f, CeilingHeight, depth)), new Vector3(right + 0.2f, CeilingHeight / 2f, midZ), Wall, shadows: false);
        Piece(shell, "Ceiling", MeshShapes.Box(new Vector3(width, 0.4f, depth)), new Vector3(midX, CeilingHeight + 0.2f, midZ), Ceiling, shadows: false);
        Piece(shell, "Skirting", MeshShapes.Box(new Vector3(width, 0.25f, 0.12f)), new Vector3(midX, 0.125f, BackWallZ + 0.06f), new Rgba(22, 24, 28, 255), shadows: false);
        // Long light strips down the ceiling, the hall's main glow.
        for (var i = 0; i < 3; i++)
        {
            var z = BackWallZ + 4f + i * 9f;
            Piece(shell, "Ceiling Strip " + i, MeshShapes.Box(new Vector3(width - 4f, 0.08f, 0.5f)), new Vector3(midX, CeilingHeight - 0.05f, z), LampWhite, glow: LampWhite, shadows: false);
        }

        for (var c = 0; c < ShowroomStages.Count; c++)
        {
            AddStage(root, c);
            if (c + 1 < ShowroomStages.Count)
            {
                var x = (ShowroomStages.Centre(c).X + ShowroomStages.StageRadius(c) + ShowroomStages.Centre(c + 1).X - ShowroomStages.StageRadius(c + 1)) / 2f;
                AddPillar(root, "Pillar " + c, x);
            }
        }
        AddProps(root);
        return root;
    }

    private static void AddStage(SceneObject root, int category)
    {
        var stage = root.CreateChild("Stage " + category);
        var centre = ShowroomStages.Centre(category);
        var radius = ShowroomStages.StageRadius(category);
        var accent = ShowroomStages.Accent[category];
        var top = ShowroomStages.StageTop;
        Piece(stage, "Base", MeshShapes.Cylinder(radius, top - 0.04f, 48), centre + new Vector3(0f, (top - 0.04f) / 2f, 0f), StageBase);
        Piece(stage, "Plate", MeshShapes.Cylinder(radius - 0.12f, 0.04f, 48), centre + new Vector3(0f, top - 0.02f, 0f), StagePlate);
        Piece(stage, "Rim", MeshShapes.Cylinder(radius + 0.04f, 0.05f, 48), centre + new Vector3(0f, 0.09f, 0f), accent, glow: Dim(accent, 0.9f), shadows: false);
        Piece(stage, "Inner Ring", MeshShapes.Cylinder(radius * 0.72f, 0.012f, 48), centre + new Vector3(0f, top + 0.002f, 0f), Dim(StagePlate, 0.8f), shadows: false);
        Piece(stage, "Inner Plate", MeshShapes.Cylinder(radius * 0.72f - 0.05f, 0.014f, 48), centre + new Vector3(0f, top + 0.003f, 0f), StagePlate, shadows: false);

        // A soft cone of light from a ceiling lamp, bright at the lamp and fading out above the stage.
        var lampY = ShowroomGarage.CeilingHeight - 0.3f;
        Piece(stage, "Lamp", MeshShapes.Cylinder(0.55f, 0.25f, 24), centre + new Vector3(0f, lampY, 0f), Steel, shadows: false);
        Piece(stage, "Lamp Glow", MeshShapes.Cylinder(0.45f, 0.04f, 24), centre + new Vector3(0f, lampY - 0.14f, 0f), LampWhite, glow: LampWhite, shadows: false);
        var beam = stage.CreateChild("Light Cone");
        beam.LocalPosition = centre;
        beam.Add(new MeshRenderer
        {
            Mesh = Cone(0.45f, lampY - 0.16f, radius * 0.95f, 2.6f, 32, new Rgba(255, 246, 226, 34)),
            Material = new MeshMaterial(Rgba.White) { Transparent = true, Unlit = true },
            IsStatic = true,
            CastsShadows = false,
        });

        // The hall as the vehicle on this stage sees it, for its lacquer: drawn once, the hall never changes.
        var reflections = stage.CreateChild("Reflections");
        reflections.LocalPosition = centre + new Vector3(0f, top + 1f, 0f);
        reflections.Add(new ReflectionCapture { Refresh = ReflectionRefresh.WhenAsked, Range = 60f });

        AddSign(stage, SignWords[category], centre.X, accent);
        // A glowing band along the foot of the back wall behind the stage.
        Piece(stage, "Wall Glow", MeshShapes.Box(new Vector3(radius * 2.6f, 0.12f, 0.06f)), new Vector3(centre.X, 2.35f, BackWallZ + 0.05f), accent, glow: accent, shadows: false);
        Piece(stage, "Wall Panel", MeshShapes.Box(new Vector3(radius * 2.6f, 2.6f, 0.05f)), new Vector3(centre.X, 3.75f, BackWallZ + 0.03f), Dim(Wall, 0.75f), shadows: false);
    }

    // The category's name in glowing dots, centred over the stage on the back wall.
    private static void AddSign(SceneObject stage, string word, float centreX, Rgba accent)
    {
        const float Pitch = 0.2f;
        const float Dot = 0.15f;
        var builder = new MeshBuilder();
        var dot = MeshShapes.Box(new Vector3(Dot, Dot, 0.05f));
        var width = LedFont.Width(word) * Pitch;
        foreach (var (column, row) in LedFont.Dots(word))
        {
            var at = new Vector3(-width / 2f + column * Pitch, (LedFont.Rows - 1 - row) * Pitch, 0f);
            builder.Append(dot, Matrix4x4.CreateTranslation(at), Rgba.White);
        }
        var sign = stage.CreateChild("Sign");
        sign.LocalPosition = new Vector3(centreX, 2.75f, BackWallZ + 0.1f);
        sign.Add(new MeshRenderer
        {
            Mesh = builder.Build("sign " + word),
            Material = new MeshMaterial(accent) { Emissive = accent, Unlit = true },
            IsStatic = true,
            CastsShadows = false,
        });
    }

    private static void AddPillar(SceneObject root, string name, float x)
    {
        var pillar = root.CreateChild(name);
        Piece(pillar, "Column", MeshShapes.Box(new Vector3(0.9f, CeilingHeight, 0.9f)), new Vector3(x, CeilingHeight / 2f, BackWallZ + 0.45f), Pillar, shadows: false);
        Piece(pillar, "Strip", MeshShapes.Box(new Vector3(0.12f, CeilingHeight - 1.5f, 0.04f)), new Vector3(x, (CeilingHeight - 1.5f) / 2f + 0.6f, BackWallZ + 0.92f), LampWhite, glow: Dim(LampWhite, 0.85f), shadows: false);
    }

    private static void AddProps(SceneObject root)
    {
        var props = root.CreateChild("Props");
        // Tyre stacks and tool chests against the back wall, between the stages.
        float[] stacks = [-9f, 8f, 24f, 41f, 61f];
        for (var i = 0; i < stacks.Length; i++)
        {
            var x = stacks[i];
            var height = 3 + i % 2;
            for (var t = 0; t < height; t++)
            {
                Piece(props, $"Tyre {i}-{t}", MeshShapes.Cylinder(0.45f, 0.3f, 20), new Vector3(x + (t % 2) * 0.05f, 0.15f + t * 0.31f, BackWallZ + 2.1f), TyreBlack);
            }
            var chestX = x + (i % 2 == 0 ? 1.6f : -1.6f);
            Piece(props, "Chest " + i, MeshShapes.Box(new Vector3(1.3f, 1.0f, 0.6f)), new Vector3(chestX, 0.5f, BackWallZ + 0.6f), ChestRed);
            Piece(props, "Chest Top " + i, MeshShapes.Box(new Vector3(1.34f, 0.06f, 0.64f)), new Vector3(chestX, 1.03f, BackWallZ + 0.6f), Steel);
            for (var d = 0; d < 3; d++)
            {
                Piece(props, $"Drawer {i}-{d}", MeshShapes.Box(new Vector3(1.1f, 0.03f, 0.02f)), new Vector3(chestX, 0.3f + d * 0.25f, BackWallZ + 0.91f), Steel, shadows: false);
            }
        }
    }

    private static SceneObject Piece(SceneObject parent, string name, MeshData mesh, Vector3 position, Rgba colour, Rgba? glow = null, bool shadows = true)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = position;
        var material = new MeshMaterial(colour);
        if (glow is { } emissive)
        {
            material.Emissive = emissive;
        }
        o.Add(new MeshRenderer { Mesh = mesh, Material = material, IsStatic = true, CastsShadows = shadows });
        return o;
    }

    /// <summary>The side of a cone from radius <paramref name="topRadius"/> at height <paramref name="topY"/> widening down
    /// towards <paramref name="bottomRadius"/> at floor level, drawn only down to <paramref name="endY"/>, where it has faded out.</summary>
    private static MeshData Cone(float topRadius, float topY, float bottomRadius, float endY, int segments, Rgba colour)
    {
        var b = new MeshBuilder();
        var t = (topY - endY) / topY;
        var endRadius = topRadius + (bottomRadius - topRadius) * t;
        var faded = colour with { A = 0 };
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var normal = Vector3.Normalize(d0 + d1);
            b.Color = colour;
            var top0 = b.AddVertex(d0 * topRadius + new Vector3(0f, topY, 0f), normal, Vector2.Zero);
            var top1 = b.AddVertex(d1 * topRadius + new Vector3(0f, topY, 0f), normal, Vector2.UnitX);
            b.Color = faded;
            var bottom0 = b.AddVertex(d0 * endRadius + new Vector3(0f, endY, 0f), normal, Vector2.UnitY);
            var bottom1 = b.AddVertex(d1 * endRadius + new Vector3(0f, endY, 0f), normal, Vector2.One);
            b.AddTriangle(top0, top1, bottom1, normal);
            b.AddTriangle(top0, bottom1, bottom0, normal);
        }
        return b.Build("light cone");
    }

    private static Rgba Dim(Rgba c, float k) => UiColors.Lerp(Rgba.Black, c, k) with { A = c.A };

    // Large polished tiles, 2 m each (the texture repeats every 2 m of floor), with thin dark joints and a faint
    // sheen that varies from tile to tile.
    private static TextureData MakeTiles() =>
        TextureData.Generate("garage tiles", 128, 128, static (x, y) =>
        {
            if (x < 2 || y < 2)
            {
                return new Rgba(30, 32, 37, 255);
            }
            var sheen = (int)(6f * MathF.Sin(x * 0.05f + y * 0.08f));
            var v = 64 + sheen;
            return new Rgba(v, v + 2, v + 8);
        });
}
