namespace RampRush.Engine.Rendering;

/// <summary>
/// What the renderer holds on the graphics card right now: meshes (and the upload-sized parts they were split into),
/// textures (3D and UI pictures), shaders, and render targets (post-processing, the shadow map, mirrors and environment capture cube maps). Headless it is all
/// zero. A soak test reads it to see that scene changes give back what they took.
/// </summary>
public readonly record struct GpuCounts(int Meshes, int MeshParts, int Textures, int Shaders, int Targets);
