using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Stackfire.Engine.Core;

namespace Stackfire.Engine.Platform;

/// <summary>Stand-in for the effects package's aim helper: turns a scene object towards a world point.</summary>
public sealed class AimHelper
{
    /// <summary>Turns <paramref name="obj"/> so that its forward axis points at <paramref name="point"/>, keeping world up.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The package's helper is an object that a cannon hands its shells.")]
    public void AimAt(SceneObject obj, Vector3 point) => obj.Transform.LookAt(point);
}
