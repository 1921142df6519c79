/*
 * Builds the simple objects that the physics and navigation tests place in their scenes. Both
 * builders add to the current context, so a host must exist first.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Physics;

namespace Stackfire.Engine.Tests.Physics;

/// <summary>Small builders for physics scenes.</summary>
internal static class Bodies
{
    /// <summary>A frame of exactly one physics step.</summary>
    public const float StepFrame = 0.02f;

    /// <summary>
    /// Size is the full width: a sphere or capsule gets half of it as radius, and the capsule is
    /// twice as high as wide, so at size 1 it reaches 1 above its centre. A body starts without
    /// gravity, so it moves only as the test tells it to.
    /// </summary>
    public static SceneObject Shape(string kind, Vector3 position, bool body = false, float size = 1f)
    {
        var obj = new SceneObject(kind);
        obj.Transform.Position = position;
        switch (kind)
        {
            case "sphere":
                obj.AddComponent<SphereCollider>().Radius = size * 0.5f;
                break;
            case "box":
                obj.AddComponent<BoxCollider>().Size = new Vector3(size);
                break;
            case "capsule":
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = size * 0.5f;
                capsule.Height = size * 2f;
                break;
            default:
                throw new ArgumentException(kind, nameof(kind));
        }
        if (body)
        {
            obj.AddComponent<RigidBody>().UseGravity = false;
        }
        return obj;
    }

    /// <summary>
    /// The box is 1 thick, so its centre lies 0.5 below the wanted surface: a top of -1 puts the
    /// centre at -1.5.
    /// </summary>
    public static SceneObject Ground(float top = 0f)
    {
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        return ground;
    }
}
