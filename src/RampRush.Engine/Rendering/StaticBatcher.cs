using System.Numerics;

namespace RampRush.Engine.Rendering;

/// <summary>
/// Merges static mesh renderers into a few large meshes: the world is cut into square cells, and in each
/// cell every mesh with the same kind of material becomes one batch (colours baked into the vertices).
/// A cell is rebuilt only when one of its members is enabled or disabled.
/// </summary>
internal sealed class StaticBatcher
{
    /// <summary>Cell edge in metres: big enough for few draw calls, small enough to cull.</summary>
    public const float CellSize = 96f;

    private readonly Dictionary<(int X, int Z), Cell> _cells = [];
    private readonly List<Cell> _cellList = [];
    private readonly Dictionary<MeshRenderer, Cell> _home = [];

    internal sealed class Cell
    {
        public readonly List<MeshRenderer> Members = [];
        public readonly List<Batch> Batches = [];
        public bool Dirty;
        public Bounds Bounds;
    }

    internal sealed record Batch(MeshData Mesh, MeshMaterial Material, bool CastsShadows, Bounds Bounds);

    public List<Cell> Cells => _cellList;

    public int MemberCount => _home.Count;

    public void Add(MeshRenderer r)
    {
        if (_home.ContainsKey(r))
        {
            return;
        }
        var c = r.WorldBounds.Center;
        var key = ((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
        if (!_cells.TryGetValue(key, out var cell))
        {
            cell = new Cell();
            _cells.Add(key, cell);
            _cellList.Add(cell);
        }
        cell.Members.Add(r);
        cell.Dirty = true;
        _home.Add(r, cell);
    }

    public void Remove(MeshRenderer r)
    {
        if (_home.Remove(r, out var cell))
        {
            cell.Members.Remove(r);
            cell.Dirty = true;
        }
    }

    /// <summary>Rebuilds the cells whose members changed since the last call.</summary>
    public void Refresh()
    {
        for (var i = 0; i < _cellList.Count; i++)
        {
            if (_cellList[i].Dirty)
            {
                Rebuild(_cellList[i]);
            }
        }
    }

    private static void Rebuild(Cell cell)
    {
        foreach (var b in cell.Batches)
        {
            b.Mesh.Dispose();
        }
        cell.Batches.Clear();
        cell.Dirty = false;
        var groups = new Dictionary<object, (MeshBuilder Builder, MeshMaterial Material, bool Shadows, Bounds? Bounds)>();
        foreach (var r in cell.Members)
        {
            if (r.Mesh is null)
            {
                continue;
            }
            var m = r.Material;
            // Untextured surfaces differ only in colour, which moves into the vertices; a textured or decorated
            // one (a mirror, a reflection, a second layer) keeps its own material so it can still scroll and be found.
            var merges = m.Texture is null && !m.IsDecorated;
            object key = merges ? (m.BatchKey, r.CastsShadows) : (m, r.CastsShadows);
            if (!groups.TryGetValue(key, out var g))
            {
                var drawMaterial = merges ? m.Clone() : m;
                if (merges)
                {
                    drawMaterial.Color = new Rgba(255, 255, 255, (int)m.Color.A);
                }
                g = (new MeshBuilder(), drawMaterial, r.CastsShadows, null);
            }
            var tint = merges ? new Rgba(m.Color.R, m.Color.G, m.Color.B, (byte)255) : Rgba.White;
            g.Builder.Append(r.Mesh, r.Object.LocalToWorld, tint);
            var wb = r.WorldBounds;
            g.Bounds = g.Bounds is { } acc ? acc.Encapsulate(wb) : wb;
            groups[key] = g;
        }
        Bounds? all = null;
        foreach (var g in groups.Values)
        {
            var bounds = g.Bounds ?? default;
            cell.Batches.Add(new Batch(g.Builder.Build("static batch"), g.Material, g.Shadows, bounds));
            all = all is { } a ? a.Encapsulate(bounds) : bounds;
        }
        cell.Bounds = all ?? new Bounds(Vector3.Zero, Vector3.Zero);
    }

    public void Clear()
    {
        foreach (var cell in _cellList)
        {
            foreach (var b in cell.Batches)
            {
                b.Mesh.Dispose();
            }
        }
        _cells.Clear();
        _cellList.Clear();
        _home.Clear();
    }
}
