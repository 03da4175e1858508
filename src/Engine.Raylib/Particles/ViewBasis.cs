using System.Numerics;

namespace Engine.Raylib.Particles;

/// <summary>The camera's screen axes and position in render space, read from the current model-view matrix.</summary>
internal readonly record struct ViewBasis(Vector3 Right, Vector3 Up, Vector3 Eye)
{
    /// <summary>
    /// Inside the 3D camera the model-view matrix is the camera's view matrix in column-vector layout: its first
    /// three rows are the camera's axes, whichever way its third axis points (the engine's view looks along +Z,
    /// a right-handed look-at along -Z), and its last column holds the eye's offsets along them.
    /// </summary>
    public static ViewBasis FromModelView(Matrix4x4 m)
    {
        var right = new Vector3(m.M11, m.M12, m.M13);
        var up = new Vector3(m.M21, m.M22, m.M23);
        var third = new Vector3(m.M31, m.M32, m.M33);
        var eye = -(right * m.M14 + up * m.M24 + third * m.M34);
        return new ViewBasis(right, up, eye);
    }

    /// <summary>Sort key for back-to-front drawing: squared distance from the eye, larger is farther.</summary>
    public float Depth(Vector3 p) => Vector3.DistanceSquared(p, Eye);
}
