using System.Numerics;

namespace Engine.Raylib.Particles;

/// <summary>The camera's axes and position in render space, read from the current model-view matrix.</summary>
internal readonly record struct ViewBasis(Vector3 Right, Vector3 Up, Vector3 Back, Vector3 Eye)
{
    /// <summary>
    /// Inside BeginMode3D the model-view matrix is the camera's look-at matrix; its rows are the camera axes
    /// (column-vector layout, as the backend hands it over).
    /// </summary>
    public static ViewBasis FromModelView(Matrix4x4 m)
    {
        var right = new Vector3(m.M11, m.M12, m.M13);
        var up = new Vector3(m.M21, m.M22, m.M23);
        var back = new Vector3(m.M31, m.M32, m.M33);
        var eye = -(right * m.M14 + up * m.M24 + back * m.M34);
        return new ViewBasis(right, up, back, eye);
    }

    /// <summary>Distance in front of the camera, larger is farther.</summary>
    public float Depth(Vector3 p) => -Vector3.Dot(p - Eye, Back);
}
