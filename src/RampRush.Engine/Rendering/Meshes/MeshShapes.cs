/*
 * Builds the vertex and index data for simple solids (box, ramp, cylinder, cone, ground plane) and
 * for triangle lists supplied by the caller. Each solid fills a fresh MeshBuilder, giving it a
 * normal or an outward direction with each face, and finishes with Build under a fixed mesh name.
 * Custom bypasses the builder: it checks the indices, derives normals and constructs the MeshData
 * itself. The methods keep no state between calls, so they can be called in any order. AddBox is
 * the shared step that writes into a builder owned by its caller.
 */
using System.Numerics;
using Raylib_cs;

namespace RampRush.Engine.Rendering;

/// <summary>
/// Procedural meshes, each centred on its object unless said otherwise. Y is up and +Z is forward, so a
/// ramp climbs along its object's Forward. Sizes are full sizes in metres.
/// </summary>
public static partial class MeshShapes
{
    public static MeshData Box(Vector3 size, Rgba? color = null)
    {
        var b = new MeshBuilder { Color = color ?? Rgba.White };
        // Half sizes on either side of zero centre the box: size (2, 4, 6) spans -1..1, -2..2 and
        // -3..3.
        var h = size * 0.5f;
        AddBox(b, -h, h);
        return b.Build("box");
    }

    /// <summary>A ramp: flat bottom, slope rising along +Z from the front-bottom edge to a vertical back face.</summary>
    public static MeshData Wedge(Vector3 size, Rgba? color = null)
    {
        var b = new MeshBuilder { Color = color ?? Rgba.White };
        var h = size * 0.5f;
        var fl = new Vector3(-h.X, -h.Y, -h.Z);
        var fr = new Vector3(h.X, -h.Y, -h.Z);
        var bl = new Vector3(-h.X, -h.Y, h.Z);
        var br = new Vector3(h.X, -h.Y, h.Z);
        // Only the back edge has top corners. The slope meets the floor at the front, so six
        // corners describe the whole solid.
        var tl = new Vector3(-h.X, h.Y, h.Z);
        var tr = new Vector3(h.X, h.Y, h.Z);
        // The slope's texture length is its hypotenuse, not its footprint: 3 high over 4 long
        // gives 5, so the texture is not stretched by the climb.
        var uv = new Vector2(size.X, MathF.Sqrt(size.Y * size.Y + size.Z * size.Z));
        // The slope rises along (0, Y, Z), and (0, Z, -Y) is perpendicular to it, pointing up and
        // towards the front. For 3 high and 4 long: (0, 4, -3), whose length is 5, not 1.
        b.AddQuadFacing(fl, fr, tr, tl, new Vector3(0, size.Z, -size.Y), uv);
        b.AddQuadFacing(fl, fr, br, bl, -Vector3.UnitY, new Vector2(size.X, size.Z));
        b.AddQuadFacing(bl, br, tr, tl, Vector3.UnitZ, new Vector2(size.X, size.Y));
        b.AddFlatTriangle(fl, bl, tl, -Vector3.UnitX);
        b.AddFlatTriangle(fr, br, tr, Vector3.UnitX);
        return b.Build("wedge");
    }

    /// <summary>An upright cylinder centred on its object (unlike raylib's own, which starts at y = 0).</summary>
    public static MeshData Cylinder(float radius, float height, int segments = 24, Rgba? color = null)
    {
        // With two segments, opposite rim directions would cancel and leave no outward direction
        // for the side faces, so three is the minimum.
        segments = Math.Max(3, segments);
        var b = new MeshBuilder { Color = color ?? Rgba.White };
        var y0 = -height * 0.5f;
        var y1 = height * 0.5f;
        // One centre vertex per cap is shared by all its triangles, while the rim vertices are
        // added anew for each segment.
        var top = b.AddVertex(new Vector3(0, y1, 0), Vector3.UnitY, new Vector2(0.5f, 0.5f));
        var bottom = b.AddVertex(new Vector3(0, y0, 0), -Vector3.UnitY, new Vector2(0.5f, 0.5f));
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            // Side vertices carry radial normals, equal on both sides of a segment boundary, so
            // the wall shades as round. U ends at 1 on the last segment instead of returning to 0,
            // which would squeeze the whole texture backwards into it.
            var s0 = b.AddVertex(d0 * radius + new Vector3(0, y0, 0), d0, new Vector2((float)i / segments, 0));
            var s1 = b.AddVertex(d1 * radius + new Vector3(0, y0, 0), d1, new Vector2((float)(i + 1) / segments, 0));
            var s2 = b.AddVertex(d1 * radius + new Vector3(0, y1, 0), d1, new Vector2((float)(i + 1) / segments, 1));
            var s3 = b.AddVertex(d0 * radius + new Vector3(0, y1, 0), d0, new Vector2((float)i / segments, 1));
            var mid = (d0 + d1) * 0.5f;
            b.AddTriangle(s0, s1, s2, mid);
            b.AddTriangle(s0, s2, s3, mid);
            // The rim positions are added again for the caps because these need vertical normals,
            // which keeps the edge sharp.
            var t0 = b.AddVertex(d0 * radius + new Vector3(0, y1, 0), Vector3.UnitY, Vector2.Zero);
            var t1 = b.AddVertex(d1 * radius + new Vector3(0, y1, 0), Vector3.UnitY, Vector2.UnitX);
            b.AddTriangle(top, t0, t1, Vector3.UnitY);
            var u0 = b.AddVertex(d0 * radius + new Vector3(0, y0, 0), -Vector3.UnitY, Vector2.Zero);
            var u1 = b.AddVertex(d1 * radius + new Vector3(0, y0, 0), -Vector3.UnitY, Vector2.UnitX);
            b.AddTriangle(bottom, u0, u1, -Vector3.UnitY);
        }
        return b.Build("cylinder");
    }

    /// <summary>
    /// A cone along −Z from a base of <paramref name="radius"/> at the origin to its tip <paramref name="length"/> away
    /// (an exhaust flame, a spike), its vertex colours fading from <paramref name="baseColor"/> to <paramref name="tipColor"/>.
    /// </summary>
    public static MeshData Cone(float radius, float length, int segments, Rgba baseColor, Rgba tipColor)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var tip = new Vector3(0, 0, -length);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var r0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0) * radius;
            var r1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0) * radius;
            // Tilts the radial direction towards the tip to follow the slant. With radius 3 and
            // length 4, z is -2.25, and (3, -2.25) is perpendicular to the slant (-3, -4). The
            // floor on length avoids dividing by zero.
            var outward = Vector3.Normalize((r0 + r1) * 0.5f + new Vector3(0, 0, -radius * radius / MathF.Max(length, 1e-3f)));
            b.Color = baseColor;
            var v0 = b.AddVertex(r0, Vector3.Normalize(r0), new Vector2((float)i / segments, 0));
            var v1 = b.AddVertex(r1, Vector3.Normalize(r1), new Vector2((float)(i + 1) / segments, 0));
            // The colour is builder state, so it must change between the base and tip vertices,
            // and change back before the base disc is added.
            b.Color = tipColor;
            var vt = b.AddVertex(tip, outward, new Vector2((i + 0.5f) / segments, 1));
            b.AddTriangle(v0, v1, vt, outward);
            b.Color = baseColor;
            var c = b.AddVertex(Vector3.Zero, Vector3.UnitZ, new Vector2(0.5f, 0.5f));
            var c0 = b.AddVertex(r0, Vector3.UnitZ, Vector2.Zero);
            var c1 = b.AddVertex(r1, Vector3.UnitZ, Vector2.UnitX);
            b.AddTriangle(c, c0, c1, Vector3.UnitZ);
        }
        return b.Build("cone");
    }

    /// <summary>A flat ground plane in XZ facing +Y, texture coordinates in metres.</summary>
    public static MeshData Plane(float width, float length, Rgba? color = null)
    {
        var b = new MeshBuilder { Color = color ?? Rgba.White };
        var hx = width * 0.5f;
        var hz = length * 0.5f;
        // A single quad at y = 0, with no thickness and no underside.
        b.AddQuad(new Vector3(-hx, 0, -hz), new Vector3(hx, 0, -hz), new Vector3(hx, 0, hz), new Vector3(-hx, 0, hz), Vector3.UnitY, new Vector2(width, length));
        return b.Build("plane");
    }

    /// <summary>Any triangle list: smooth normals are worked out from the faces.</summary>
    public static MeshData Custom(string name, Vector3[] vertices, int[] indices, Rgba? color = null, Vector2[]? uvs = null)
    {
        foreach (var i in indices)
        {
            // The unsigned cast turns a negative index into a huge one, so a single comparison
            // rejects both ends. This runs first because the normal loop below indexes with these
            // values.
            if ((uint)i >= (uint)vertices.Length)
            {
                throw new ArgumentException($"mesh {name}: index {i} is outside its {vertices.Length} vertices");
            }
        }
        var normals = new Vector3[vertices.Length];
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var a = vertices[indices[t]];
            // Left unnormalised on purpose of weighting: its length is twice the triangle's area,
            // so larger faces pull shared normals harder. Legs of 3 and 4 at a right angle give
            // 12. Its direction follows the index order.
            var n = Vector3.Cross(vertices[indices[t + 1]] - a, vertices[indices[t + 2]] - a);
            normals[indices[t]] += n;
            normals[indices[t + 1]] += n;
            normals[indices[t + 2]] += n;
        }
        for (var i = 0; i < normals.Length; i++)
        {
            // Vertices used by no triangle, or whose face normals cancel out, have a zero sum;
            // normalising that would give NaN, so they point up.
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        var colors = new Rgba[vertices.Length];
        Array.Fill(colors, color ?? Rgba.White);
        // The caller's vertex and index arrays are handed on as they are, with no copy made here.
        // Without uvs, every texture coordinate is zero.
        return new MeshData(name, vertices, normals, uvs ?? new Vector2[vertices.Length], colors, indices);
    }

    /// <summary>
    /// Appends to whatever the builder already holds and leaves Build to the caller. Expects min to
    /// be below max on each axis.
    /// </summary>
    internal static void AddBox(MeshBuilder b, Vector3 min, Vector3 max)
    {
        var s = max - min;
        // Picks a corner by flags, 0 for min and anything else for max: P(1, 0, 1) is (max.X,
        // min.Y, max.Z).
        Vector3 P(float x, float y, float z) => new(x == 0 ? min.X : max.X, y == 0 ? min.Y : max.Y, z == 0 ? min.Z : max.Z);
        // Opposite faces list their corners in the same order, so only the normal passed in tells
        // them apart.
        b.AddQuad(P(1, 0, 0), P(1, 1, 0), P(1, 1, 1), P(1, 0, 1), Vector3.UnitX, new Vector2(s.Z, s.Y));
        b.AddQuad(P(0, 0, 0), P(0, 1, 0), P(0, 1, 1), P(0, 0, 1), -Vector3.UnitX, new Vector2(s.Z, s.Y));
        b.AddQuad(P(0, 1, 0), P(1, 1, 0), P(1, 1, 1), P(0, 1, 1), Vector3.UnitY, new Vector2(s.X, s.Z));
        b.AddQuad(P(0, 0, 0), P(1, 0, 0), P(1, 0, 1), P(0, 0, 1), -Vector3.UnitY, new Vector2(s.X, s.Z));
        b.AddQuad(P(0, 0, 1), P(1, 0, 1), P(1, 1, 1), P(0, 1, 1), Vector3.UnitZ, new Vector2(s.X, s.Y));
        b.AddQuad(P(0, 0, 0), P(1, 0, 0), P(1, 1, 0), P(0, 1, 0), -Vector3.UnitZ, new Vector2(s.X, s.Y));
    }
}
