using System.Numerics;

namespace Engine;

/// <summary>
/// Something that draws its object somewhere else than its transform says for this frame (a physics body drawn
/// between its last two steps). Asked by the renderer's scene walk only; game code keeps the true pose.
/// </summary>
internal interface IDrawPose
{
    /// <summary>The matrix that takes the transform's world pose to the drawn one, or false to draw it where it is.</summary>
    bool TryGetDrawCorrection(out Matrix4x4 correction);
}
