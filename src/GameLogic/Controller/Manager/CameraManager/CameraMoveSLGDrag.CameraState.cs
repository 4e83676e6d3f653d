using System.Numerics;
using IdleCity.Engine;

namespace IdleCity.GameLogic;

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
        /// How far the ground the camera would see from <paramref name="pos"/> must shift to lie inside the bounds.
        /// The camera is placed there for the test; the caller puts it where it belongs afterwards.
        /// </summary>
        public Vector3 CameraOverDir(Vector3 pos, Camera camera)
        {
            camera.Transform.Position = pos;
            float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
            for (var i = 0; i < 4; i++)
            {
                var screen = camera.ViewportToScreenPoint(new Vector3(i & 1, i >> 1, 0f));
                var ground = CameraManager.GetWorldPosWithScreenPos(camera, new Vector2(screen.X, screen.Y), 0f);
                minX = MathF.Min(minX, ground.X);
                maxX = MathF.Max(maxX, ground.X);
                minZ = MathF.Min(minZ, ground.Z);
                maxZ = MathF.Max(maxZ, ground.Z);
            }
            return new Vector3(AxisCorrection(minX, maxX, xMinValue, xMaxValue), 0f, AxisCorrection(minZ, maxZ, zMinValue, zMaxValue));
        }

        /// <summary>
        /// The shift that brings [lo, hi] inside [min, max]. A span wider than the bounds is centred on them, so
        /// the camera cannot wander off the map at a great height.
        /// </summary>
        internal static float AxisCorrection(float lo, float hi, float min, float max)
        {
            if (hi - lo > max - min) return (min + max) * 0.5f - (lo + hi) * 0.5f;
            if (lo < min) return min - lo;
            if (hi > max) return -(hi - max);
            return 0f;
        }
    }
}
