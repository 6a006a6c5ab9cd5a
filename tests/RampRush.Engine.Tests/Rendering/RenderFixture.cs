/*
 * Sets up a fresh engine and headless host for each rendering test, adds cameras and boxes to its
 * active scene, and shuts the engine down on Dispose.
 */
using System.Numerics;
using RampRush.Engine.Hosting;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Tests.Rendering;

/// <summary>A fresh headless engine with helpers to place cameras and meshes.</summary>
internal sealed class RenderFixture : IDisposable
{
    public RenderFixture(int quality = 2)
    {
        // Component errors are thrown rather than only logged, so a failing component fails the
        // test.
        Engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true, Quality = quality });
        Host = new HeadlessHost(Engine);
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public RenderSystem Renderer => Engine.Renderer;

    /// <summary>A camera at <paramref name="position"/> looking along +Z.</summary>
    public Camera AddCamera(Vector3 position, string tag = Camera.MainCameraTag, string name = "camera")
    {
        var o = Engine.Scenes.Active.CreateObject(name);
        o.Tag = tag;
        o.LocalPosition = position;
        return o.Add(new Camera());
    }

    /// <summary>
    /// Without a material the box gets a new one of its own, so changing it or looking for it in a
    /// draw list concerns this box only. Size defaults to one unit.
    /// </summary>
    public MeshRenderer AddBox(Vector3 position, bool isStatic = false, MeshMaterial? material = null, SceneObject? parent = null, Vector3? size = null)
    {
        var o = Engine.Scenes.Active.CreateObject("box", parent);
        o.LocalPosition = position;
        return o.Add(new MeshRenderer { Mesh = MeshShapes.Box(size ?? Vector3.One), IsStatic = isStatic, Material = material ?? new MeshMaterial() });
    }

    public void Dispose() => Engine.Dispose();
}
