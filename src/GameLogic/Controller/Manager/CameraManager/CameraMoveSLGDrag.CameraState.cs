using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Rendering;

namespace IdleCity.GameLogic.Controller.Manager;

public sealed partial class CameraMoveSLGDrag
{
    /// <summary>A camera pose with the bounds it must respect: the height range and the ground the view may show.</summary>
    public sealed class CameraState
    {
        public float posX, posY, posZ;
        public float rotX, rotY, rotZ;
        public float xMinValue, xMaxValue;
        public float yMinValue, yMaxValue;
        public float zMinValue, zMaxValue;

        /// <summary>The town the middle of the view stays over, in world x and z; unbounded until the city gives one.</summary>
        public Vector2 townMin = new(float.NegativeInfinity), townMax = new(float.PositiveInfinity);

        public CameraState(float xMin, float xMax, float yMin, float yMax, float zMin, float zMax) =>
            SetBounds(xMin, xMax, yMin, yMax, zMin, zMax);

        public Vector3 Position => new(posX, posY, posZ);

        public void SetBounds(float xMin, float xMax, float yMin, float yMax, float zMin, float zMax)
        {
            xMinValue = xMin;
            xMaxValue = xMax;
            yMinValue = yMin;
            yMaxValue = yMax;
            zMinValue = zMin;
            zMaxValue = zMax;
        }

        public void SetTown(Vector2 min, Vector2 max)
        {
            townMin = min;
            townMax = max;
        }

        public void SetFromTransform(Transform t)
        {
            var p = t.Position;
            var e = t.EulerAngles;
            (posX, posY, posZ) = (p.X, p.Y, p.Z);
            (rotX, rotY, rotZ) = (e.X, e.Y, e.Z);
        }

        /// <summary>Moves by <paramref name="translation"/>, then back inside the height range and the ground bounds.</summary>
        public void Translate(Vector3 translation, bool mouseScroll, Camera camera)
        {
            posX += translation.X;
            posY += translation.Y;
            posZ += translation.Z;

            // Back along the view direction onto the height limit, so a zoom stops there instead of sliding sideways.
            var forward = camera.Transform.Forward;
            var down = -forward.Y;
            var back = Vector3.Zero;
            if (down > 1e-5f)
            {
                if (posY < yMinValue) back = -forward * ((yMinValue - posY) / down);
                else if (posY > yMaxValue) back = forward * ((posY - yMaxValue) / down);
            }
            else
            {
                posY = Math.Clamp(posY, yMinValue, Math.Max(yMinValue, yMaxValue));
            }
            if (back.LengthSquared() >= 9.9999994e-11f)
            {
                posX += back.X;
                posY += back.Y;
                posZ += back.Z;
            }

            var over = CameraOverDir(Position, camera);
            if (over.LengthSquared() >= 9.9999994e-11f)
            {
                posX += over.X;
                posZ += over.Z;
            }
        }

        /// <summary>
        /// How far the camera must shift so the ground point in the middle of its view lies inside the bounds and
        /// over the town.
        /// The bounds are measured along the view's own ground axes (x across the screen, z up the screen), so
        /// a turned camera stops square at an edge instead of sliding along it; unturned, they are the world's
        /// x and z. The camera is placed at <paramref name="pos"/> for the test; the caller puts it where it
        /// belongs afterwards.
        /// </summary>
        public Vector3 CameraOverDir(Vector3 pos, Camera camera)
        {
            camera.Transform.Position = pos;
            if (!ViewGroundAxes(camera.Transform, out var across, out var up)) return Vector3.Zero;
            var screen = camera.ViewportToScreenPoint(new Vector3(0.5f, 0.5f, 0f));
            var centre = CameraManager.GetWorldPosWithScreenPos(camera, new Vector2(screen.X, screen.Y), 0f);
            var u = Vector3.Dot(centre, across);
            var v = Vector3.Dot(centre, up);
            var shift = across * AxisCorrection(u, xMinValue, xMaxValue) + up * AxisCorrection(v, zMinValue, zMaxValue);
            // Then over the town: a player reads its edge as the edge of the map, at any height and in any age.
            var over = centre + shift;
            return shift + new Vector3(AxisCorrection(over.X, townMin.X, townMax.X), 0f, AxisCorrection(over.Z, townMin.Y, townMax.Y));
        }

        /// <summary>The shift that brings <paramref name="value"/> inside [min, max]; reversed bounds hold it at their middle.</summary>
        internal static float AxisCorrection(float value, float min, float max)
        {
            if (min > max) return (min + max) * 0.5f - value;
            if (value < min) return min - value;
            return value > max ? max - value : 0f;
        }

        /// <summary>
        /// The ground directions of the screen's x and y: the view's forward (or, looking straight down, its up)
        /// laid flat, and the direction right of it. False for a view with no direction on the ground.
        /// </summary>
        internal static bool ViewGroundAxes(Transform t, out Vector3 across, out Vector3 up)
        {
            var f = t.Forward;
            var flat = new Vector3(f.X, 0f, f.Z);
            if (flat.LengthSquared() < 1e-8f)
            {
                var u = t.Up;
                flat = new Vector3(u.X, 0f, u.Z);
            }
            if (flat.LengthSquared() < 1e-8f)
            {
                across = up = Vector3.Zero;
                return false;
            }
            up = Vector3.Normalize(flat);
            across = new Vector3(up.Z, 0f, -up.X); // left-handed: right of +z is +x
            return true;
        }
    }
}
