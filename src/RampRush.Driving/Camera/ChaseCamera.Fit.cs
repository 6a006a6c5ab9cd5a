using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Driving;

// Framing the car for its size: a bus is framed as a car is, only further back and higher, and the camera never
// sits so low that the vehicle's roof hides the road ahead of its nose.
public sealed partial class ChaseCamera
{
    /// <summary>The car's drawn box in its own frame, measured once per car.</summary>
    private readonly struct CarFrame
    {
        private readonly Vector3 _min;
        private readonly Vector3 _max;

        private CarFrame(Vector3 min, Vector3 max, float scale)
        {
            _min = min;
            _max = max;
            Scale = scale;
        }

        /// <summary>How much larger than the reference car this one is framed (never below 1).</summary>
        public float Scale { get; }

        public static CarFrame Measure(CarController car, ChaseCamera camera)
        {
            // A car with nothing drawn (tests, tools) counts as the reference car.
            var box = RendererBounds.InOwnFrame(car.Object)
                ?? new Bounds(new Vector3(0f, 0.7f, 0f), new Vector3(0.9f, 0.7f, camera.ReferenceLength * 0.5f));
            var length = box.Size.Z;
            return new CarFrame(box.Min, box.Max, MathF.Max(1f, length / MathF.Max(camera.ReferenceLength, 0.1f)));
        }

        /// <summary>
        /// The camera height (above the car's origin) at <paramref name="distance"/> behind it from which the line over
        /// the roof's front edge meets the road <paramref name="ahead"/> metres beyond the nose.
        /// </summary>
        public float HeightToSeeAhead(float distance, float ahead)
        {
            var roof = MathF.Max(0f, _max.Y);
            var ground = MathF.Min(0f, _min.Y);
            var top = roof - ground;
            var run = MathF.Max(ahead, 1f);
            return roof + top / run * (distance + _max.Z);
        }

        /// <summary>The radius round the aim point (<paramref name="aimHeight"/> above the origin) that holds the whole car.</summary>
        public float Reach(float aimHeight)
        {
            var focus = new Vector3(0f, aimHeight, 0f);
            var reach = 0f;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? _min.X : _max.X, (i & 2) == 0 ? _min.Y : _max.Y, (i & 4) == 0 ? _min.Z : _max.Z);
                reach = MathF.Max(reach, Vector3.Distance(corner, focus));
            }
            return reach;
        }
    }
}
