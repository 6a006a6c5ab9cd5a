using RampRush.Engine;
using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Content.Vehicles;

/// <summary>Low-poly building blocks for vehicle models, gathered into one vertex-coloured mesh.</summary>
internal sealed class ModelKit
{
    private readonly MeshBuilder _builder = new();

    public void Box(Vector3 centre, Vector3 size, Rgba color) =>
        _builder.Append(MeshShapes.Box(size), Matrix4x4.CreateTranslation(centre), color);

    public void Box(Vector3 centre, Vector3 size, Rgba color, float pitchDegrees) =>
        _builder.Append(MeshShapes.Box(size),
            Matrix4x4.CreateRotationX(pitchDegrees * (MathF.PI / 180f)) * Matrix4x4.CreateTranslation(centre), color);

    /// <summary>
    /// A block whose top face is smaller than its bottom: bottom centred at <paramref name="bottomCentre"/>
    /// (<paramref name="bottom"/> = width, length), top <paramref name="top"/> raised by <paramref name="height"/>
    /// and moved <paramref name="topShiftZ"/> along the car. Bonnets, cabins, noses.
    /// </summary>
    public void Taper(Vector3 bottomCentre, Vector2 bottom, Vector2 top, float height, float topShiftZ, Rgba color)
    {
        var c = bottomCentre;
        var b0 = new Vector3(c.X - bottom.X / 2f, c.Y, c.Z - bottom.Y / 2f);
        var b1 = new Vector3(c.X + bottom.X / 2f, c.Y, c.Z - bottom.Y / 2f);
        var b2 = new Vector3(c.X + bottom.X / 2f, c.Y, c.Z + bottom.Y / 2f);
        var b3 = new Vector3(c.X - bottom.X / 2f, c.Y, c.Z + bottom.Y / 2f);
        var tz = c.Z + topShiftZ;
        var ty = c.Y + height;
        var t0 = new Vector3(c.X - top.X / 2f, ty, tz - top.Y / 2f);
        var t1 = new Vector3(c.X + top.X / 2f, ty, tz - top.Y / 2f);
        var t2 = new Vector3(c.X + top.X / 2f, ty, tz + top.Y / 2f);
        var t3 = new Vector3(c.X - top.X / 2f, ty, tz + top.Y / 2f);
        var saved = _builder.Color;
        _builder.Color = color;
        var mid = c + new Vector3(0f, height / 2f, topShiftZ / 2f);
        _builder.AddQuadFacing(t0, t1, t2, t3, Vector3.UnitY, Vector2.One);
        _builder.AddQuadFacing(b0, b1, b2, b3, -Vector3.UnitY, Vector2.One);
        Face(b0, b1, t1, t0, mid);
        Face(b1, b2, t2, t1, mid);
        Face(b2, b3, t3, t2, mid);
        Face(b3, b0, t0, t3, mid);
        _builder.Color = saved;
    }

    /// <summary>A cylinder along the car's X (wheels, axles), Y (stacks) or Z (tanks) axis.</summary>
    public void Cylinder(Vector3 centre, float radius, float length, Vector3 axis, Rgba color, int segments = 16)
    {
        var turn = axis == Vector3.UnitX ? Matrix4x4.CreateRotationZ(MathF.PI / 2f)
            : axis == Vector3.UnitZ ? Matrix4x4.CreateRotationX(MathF.PI / 2f)
            : Matrix4x4.Identity;
        _builder.Append(MeshShapes.Cylinder(radius, length, segments), turn * Matrix4x4.CreateTranslation(centre), color);
    }

    /// <summary>The same part on both sides of the car (x and −x).</summary>
    public void Pair(Vector3 centre, Vector3 size, Rgba color)
    {
        Box(centre, size, color);
        Box(new Vector3(-centre.X, centre.Y, centre.Z), size, color);
    }

    public MeshData Build(string name) => _builder.Build(name);

    private void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 centre)
    {
        var outward = (a + b + c + d) / 4f - centre;
        _builder.AddQuadFacing(a, b, c, d, outward, Vector2.One);
    }
}
