using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A portrait's rotation about the vertical axis, drawn flat: the picture's width follows the cosine of
/// the turn, so half a turn mirrors it.
/// </summary>
public sealed class StageTurn : Behaviour
{
    private Quaternion rotation = Quaternion.Identity;
    private float baseScaleX = float.NaN;

    public Quaternion Rotation
    {
        get => rotation;
        set
        {
            rotation = value;
            if (float.IsNaN(baseScaleX))
            {
                baseScaleX = Transform.LocalScale.X;
            }

            // For a turn about y: cos(angle) = w^2 - y^2.
            var s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(baseScaleX * ((value.W * value.W) - (value.Y * value.Y)), s.Y, s.Z);
        }
    }

    /// <summary>The object's turn; no turn when it has none.</summary>
    public static Quaternion Of(GameObject target) => target.GetComponent<StageTurn>()?.Rotation ?? Quaternion.Identity;

    public static void Set(GameObject target, Quaternion rotation) =>
        (target.GetComponent<StageTurn>() ?? target.AddComponent<StageTurn>()).Rotation = rotation;
}
