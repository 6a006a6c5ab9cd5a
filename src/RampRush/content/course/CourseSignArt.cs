/*
 * Makes the materials for road signs, computing each picture pixel by pixel. For is the way in: it
 * looks the sign up in a dictionary under a lock and, on the first request, has Draw generate a 64
 * by 64 texture. Draw hands the shape methods a point from 0 to 1, with y growing downwards, and
 * they decide the pixel's colour.
 */
using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Rendering;

namespace RampRush.Content.Course;

/// <summary>
/// Pictures for the road signs, drawn in code: a jump board (a ramp and an arc), a loop board, arrow boards, a
/// round speed sign per speed, the start banner. Boards are opaque squares, so they batch with the course.
/// </summary>
internal sealed class CourseSignArt
{
    private const int Size = 64;
    private readonly Dictionary<(SignKind Kind, int Kmh), MeshMaterial> _materials = [];
    private readonly Rgba _warning;
    private readonly Rgba _accent;

    public CourseSignArt(Rgba warning, Rgba accent)
    {
        _warning = warning;
        _accent = accent;
    }

    /// <summary>The board's material; speed signs get one per speed shown.</summary>
    public MeshMaterial For(SignKind kind, int kmh)
    {
        lock (_materials)
        {
            // Other kinds ignore the speed, so it is set to 0 in the key: a jump board asked for
            // at 50 and at 80 is one material.
            var key = (kind, kind == SignKind.Speed ? kmh : 0);
            if (!_materials.TryGetValue(key, out var m))
            {
                m = new MeshMaterial(Rgba.White) { Texture = Draw(kind, key.Item2), Emissive = new Rgba(40, 40, 40, 255) };
                _materials.Add(key, m);
            }
            return m;
        }
    }

    private TextureData Draw(SignKind kind, int kmh)
    {
        var name = kind == SignKind.Speed ? $"sign speed {kmh}" : "sign " + kind;
        return TextureData.Generate(name, Size, Size, (x, y) =>
        {
            // Half a pixel is added to sample at pixel centres, which keeps p strictly between 0
            // and 1.
            var p = new Vector2(x + 0.5f, y + 0.5f) / Size;
            // Chevrons swap x and y, which turns the right-hand arrow to point down the board;
            // kinds not listed get a checkerboard of 8-pixel squares.
            return kind switch
            {
                SignKind.Speed => Speed(p, kmh),
                SignKind.Jump => Board(p, JumpShape(p)),
                SignKind.Loop => Board(p, LoopShape(p)),
                SignKind.ArrowLeft => Arrow(p, -1f),
                SignKind.ArrowRight => Arrow(p, 1f),
                SignKind.Chevrons => Arrow(new Vector2(p.Y, p.X), 1f),
                _ => ((x / 8) + (y / 8)) % 2 == 0 ? Rgba.White : new Rgba(24, 24, 24, 255),
            };
        });
    }

    private Rgba Board(Vector2 p, bool ink)
    {
        var edge = MathF.Min(MathF.Min(p.X, 1f - p.X), MathF.Min(p.Y, 1f - p.Y));
        if (edge < 0.06f)
        {
            return new Rgba(24, 24, 24, 255);
        }
        return ink ? new Rgba(24, 24, 24, 255) : _warning;
    }

    private static bool JumpShape(Vector2 p)
    {
        // A wedge on the ground and the arc a car flies off it.
        var ground = p.Y > 0.78f && p.Y < 0.84f;
        var wedge = p.X > 0.16f && p.X < 0.42f && p.Y > 0.84f - (p.X - 0.16f) * 0.9f && p.Y <= 0.84f;
        // The circle's band is cut off below 0.7, which leaves an arc that starts near x = 0.32,
        // on the slope of the wedge.
        var arc = MathF.Abs(Vector2.Distance(p, new Vector2(0.62f, 0.86f)) - 0.34f) < 0.035f && p.Y < 0.7f;
        return ground || wedge || arc;
    }

    private static bool LoopShape(Vector2 p)
    {
        var ring = MathF.Abs(Vector2.Distance(p, new Vector2(0.5f, 0.48f)) - 0.28f) < 0.05f;
        var ground = p.Y > 0.78f && p.Y < 0.84f && p.X > 0.12f && p.X < 0.88f;
        return ring || ground;
    }

    private Rgba Arrow(Vector2 p, float side)
    {
        // Two chevrons pointing to one side on the warning colour.
        var x = side > 0f ? p.X : 1f - p.X;
        // Adding the distance from the middle row bends the stripes into chevrons with their tips
        // at larger x, repeating every half board: on that row 0 to 0.22 and 0.5 to 0.72 are dark.
        var t = (x + MathF.Abs(p.Y - 0.5f)) % 0.5f;
        return t < 0.22f ? new Rgba(24, 24, 24, 255) : _warning;
    }

    private Rgba Speed(Vector2 p, int kmh)
    {
        var d = Vector2.Distance(p, new Vector2(0.5f));
        if (d > 0.48f)
        {
            return _accent;
        }
        if (d > 0.38f)
        {
            return new Rgba(220, 30, 40, 255);
        }
        return Digits(p, kmh) ? new Rgba(20, 20, 20, 255) : Rgba.White;
    }

    // Seven-segment digits, centred, two or three of them.
    private static bool Digits(Vector2 p, int value)
    {
        // The clamp keeps out a minus sign, which would index outside SegmentsOf, and a fourth
        // digit, too wide for the white disc. 50 takes 0.38 of the width and starts at 0.31.
        var text = Math.Clamp(value, 0, 999).ToString(System.Globalization.CultureInfo.InvariantCulture);
        const float DigitWidth = 0.17f;
        const float Gap = 0.04f;
        var total = text.Length * DigitWidth + (text.Length - 1) * Gap;
        var left = 0.5f - total * 0.5f;
        for (var i = 0; i < text.Length; i++)
        {
            var x0 = left + i * (DigitWidth + Gap);
            var local = new Vector2((p.X - x0) / DigitWidth, (p.Y - 0.3f) / 0.4f);
            if (local.X is >= 0f and <= 1f && local.Y is >= 0f and <= 1f && Segment(text[i] - '0', local))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Indexed by the digit; On reads a mask from the left, so segment 0 is the bit worth 64.
    /// </summary>
    private static readonly int[] SegmentsOf = [0b1110111, 0b0010010, 0b1011101, 0b1011011, 0b0111010, 0b1101011, 0b1101111, 0b1010010, 0b1111111, 0b1111011];

    /// <summary>
    /// q runs from 0 to 1 across the digit's own box. Strokes overlap at the corners, so a point
    /// can lie in several, and one lit stroke is enough to ink it.
    /// </summary>
    private static bool Segment(int digit, Vector2 q)
    {
        const float T = 0.2f;
        var mask = SegmentsOf[digit];
        // Segments: top, upper-left, upper-right, middle, lower-left, lower-right, bottom.
        bool On(int bit) => (mask & (1 << (6 - bit))) != 0;
        var top = q.Y < T;
        var middle = MathF.Abs(q.Y - 0.5f) < T * 0.5f;
        var bottom = q.Y > 1f - T;
        var leftCol = q.X < T * 1.4f;
        var rightCol = q.X > 1f - T * 1.4f;
        var upper = q.Y < 0.5f;
        return (top && On(0)) || (middle && On(3)) || (bottom && On(6))
            || (leftCol && upper && On(1)) || (rightCol && upper && On(2))
            || (leftCol && !upper && On(4)) || (rightCol && !upper && On(5));
    }
}
