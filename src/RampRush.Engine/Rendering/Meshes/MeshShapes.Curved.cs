using System.Numerics;
using Raylib_cs;

namespace RampRush.Engine.Rendering;

// Curved course pieces: pipes (tube, half-pipe) running along Z, and a vertical loop.
public static partial class MeshShapes
{
    /// <summary>A closed tube along Z: <paramref name="radius"/> is the inner (driving) surface.</summary>
    public static MeshData Tube(float radius, float thickness, float length, int segments = 32, Rgba? color = null) =>
        PipeSegment("tube", radius, thickness, length, 0f, 360f, segments, color);

    /// <summary>The lower half of a tube along Z, open at the top.</summary>
    public static MeshData HalfPipe(float radius, float thickness, float length, int segments = 24, Rgba? color = null) =>
        PipeSegment("half-pipe", radius, thickness, length, 180f, 360f, segments, color);

    /// <summary>
    /// A piece of pipe wall along Z between two angles (degrees, counter-clockwise from +X seen from +Z;
    /// 180..360 is the lower half).
    /// </summary>
    public static MeshData PipeSegment(string name, float radius, float thickness, float length, float fromDegrees, float toDegrees, int segments, Rgba? color = null)
    {
        segments = Math.Max(2, segments);
        var b = new MeshBuilder { Color = color ?? Rgba.White };
        var outer = radius + thickness;
        var z0 = -length * 0.5f;
        var z1 = length * 0.5f;
        var a0 = float.DegreesToRadians(fromDegrees);
        var span = float.DegreesToRadians(toDegrees - fromDegrees);
        var closed = MathF.Abs(toDegrees - fromDegrees) >= 359.99f;
        var arcLength = radius * MathF.Abs(span);
        Vector3 Dir(int i)
        {
            var a = a0 + span * i / segments;
            return new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
        }
        // Inner and outer walls share vertices along the arc, so they shade smoothly.
        AddCurvedWall(b, radius, z0, z1, segments, Dir, inward: true, arcLength);
        AddCurvedWall(b, outer, z0, z1, segments, Dir, inward: false, arcLength);
        for (var i = 0; i < segments; i++)
        {
            var d0 = Dir(i);
            var d1 = Dir(i + 1);
            b.AddQuadFacing(d0 * radius + new Vector3(0, 0, z1), d1 * radius + new Vector3(0, 0, z1), d1 * outer + new Vector3(0, 0, z1), d0 * outer + new Vector3(0, 0, z1), Vector3.UnitZ, Vector2.One);
            b.AddQuadFacing(d0 * radius + new Vector3(0, 0, z0), d1 * radius + new Vector3(0, 0, z0), d1 * outer + new Vector3(0, 0, z0), d0 * outer + new Vector3(0, 0, z0), -Vector3.UnitZ, Vector2.One);
        }
        if (!closed)
        {
            foreach (var (i, side) in new[] { (0, -1f), (segments, 1f) })
            {
                var d = Dir(i);
                var tangent = Vector3.Cross(Vector3.UnitZ, d) * side * MathF.Sign(span);
                b.AddQuadFacing(d * radius + new Vector3(0, 0, z0), d * outer + new Vector3(0, 0, z0), d * outer + new Vector3(0, 0, z1), d * radius + new Vector3(0, 0, z1), tangent, new Vector2(thickness, length));
            }
        }
        return b.Build(name);
    }

    private static void AddCurvedWall(MeshBuilder b, float r, float z0, float z1, int segments, Func<int, Vector3> dir, bool inward, float arcLength)
    {
        var first = b.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var d = dir(i);
            var n = inward ? -d : d;
            var u = arcLength * i / segments;
            b.AddVertex(d * r + new Vector3(0, 0, z0), n, new Vector2(u, 0));
            b.AddVertex(d * r + new Vector3(0, 0, z1), n, new Vector2(u, z1 - z0));
        }
        for (var i = 0; i < segments; i++)
        {
            var v = first + i * 2;
            var facing = inward ? -(dir(i) + dir(i + 1)) : dir(i) + dir(i + 1);
            b.AddTriangle(v, v + 2, v + 3, facing);
            b.AddTriangle(v, v + 3, v + 1, facing);
        }
    }

    /// <summary>
    /// A vertical loop: a road of <paramref name="width"/> bent once round a circle of <paramref name="radius"/>
    /// in the YZ plane. It starts at the origin heading +Z, the road surface faces the circle's centre, and it
    /// drifts <paramref name="sideShift"/> metres along X over the turn so the exit clears the entry.
    /// </summary>
    public static MeshData Loop(float radius, float width, float thickness, float sideShift, int segments = 48, Rgba? color = null)
    {
        segments = Math.Max(8, segments);
        var b = new MeshBuilder { Color = color ?? Rgba.White };
        var hw = width * 0.5f;
        Vector3 Centre(int i) => new(sideShift * i / segments, radius - radius * MathF.Cos(MathF.Tau * i / segments), radius * MathF.Sin(MathF.Tau * i / segments));
        Vector3 Inward(int i) => new(0, MathF.Cos(MathF.Tau * i / segments), -MathF.Sin(MathF.Tau * i / segments));
        var step = MathF.Tau * radius / segments;
        for (var i = 0; i < segments; i++)
        {
            var c0 = Centre(i);
            var c1 = Centre(i + 1);
            var n0 = Inward(i);
            var n1 = Inward(i + 1);
            var o0 = c0 - n0 * thickness;
            var o1 = c1 - n1 * thickness;
            var x = Vector3.UnitX * hw;
            var mid = n0 + n1;
            b.AddQuadFacing(c0 - x, c0 + x, c1 + x, c1 - x, mid, new Vector2(width, step));
            b.AddQuadFacing(o0 - x, o0 + x, o1 + x, o1 - x, -mid, new Vector2(width, step));
            b.AddQuadFacing(c0 + x, o0 + x, o1 + x, c1 + x, Vector3.UnitX, new Vector2(thickness, step));
            b.AddQuadFacing(c0 - x, o0 - x, o1 - x, c1 - x, -Vector3.UnitX, new Vector2(thickness, step));
        }
        return b.Build("loop");
    }
}
