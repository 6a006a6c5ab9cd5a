using System.Numerics;
using RampRush.Core;
using RampRush.Engine;

namespace RampRush.Menus;

/// <summary>
/// Keeps the result screen's paper confetti falling: each piece drifts down, sways and spins, and comes back in at
/// the top when it leaves the bottom. Real time, since the level behind the screen may be slowed or stopped.
/// </summary>
public sealed class ConfettiFall : Component
{
    /// <summary>Height of the holder the pieces fall through, in canvas units.</summary>
    public float height = 720f;

    private readonly List<Piece> _pieces = [];
    private float _time;

    private struct Piece
    {
        public UiRect Rect;
        public float X, Speed, Sway, Spin, Phase;
    }

    protected override void OnCreated()
    {
        for (var i = 0; i < Object.ChildCount; i++)
        {
            var rect = Object.GetChild(i).Rect;
            if (rect is null)
                continue;
            // Spread from the piece's index so the same screen always looks the same, yet no two pieces move alike.
            _pieces.Add(new Piece
            {
                Rect = rect,
                X = rect.Offset.X,
                Speed = 60f + i * 37 % 70,
                Sway = 6f + i * 13 % 14,
                Spin = (i % 2 == 0 ? 1f : -1f) * (1.5f + i * 7 % 5 * 0.4f),
                Phase = i * 0.9f,
            });
        }
    }

    protected override void OnFrame()
    {
        var dt = Engine.Time.RealDelta;
        _time += dt;
        foreach (var piece in _pieces)
        {
            var rect = piece.Rect;
            var y = rect.Offset.Y + piece.Speed * dt;
            if (y > height + 20f)
                y -= height + 60f;
            rect.Offset = new Vector2(piece.X + MathF.Sin(_time * 1.7f + piece.Phase) * piece.Sway, y);
            rect.Object.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, piece.Phase + _time * piece.Spin);
        }
    }
}
