using Stackfire.Engine.Animation;
using Stackfire.Engine.Core;
using Stackfire.Engine.Scenes;

namespace Pavran.Utils;

/// <summary>Lookups of scene objects and components.</summary>
public static partial class GameUtils
{
    /// <summary>The component of the first root object of the active scene that has one on itself.</summary>
    public static T? getComponentFromRoot<T>() where T : class
    {
        foreach (var root in SceneDirector.Current.Active.GetRootObjects())
        {
            var component = root.GetComponent<T>();
            if (component is not null)
            {
                return component;
            }
        }
        return null;
    }

    /// <summary>A descendant named <paramref name="name"/>: direct children first, then each child's subtree in order. <paramref name="recursively"/> has no effect.</summary>
    public static SceneObject? find(SceneObject obj, string name, bool recursively) => find(obj.Transform, name, recursively);

    public static SceneObject? find(Transform obj, string name, bool recursively)
    {
        foreach (var child in obj.Children)
        {
            if (child.SceneObject.Name == name)
            {
                return child.SceneObject;
            }
        }
        foreach (var child in obj.Children)
        {
            var found = find(child, name, recursively);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Leaves every clip animation on the object itself in its first frame's pose, not playing.</summary>
    public static void stopAndResetAnimation(SceneObject obj)
    {
        foreach (var animation in obj.GetComponents<ClipAnimation>())
        {
            animation.Rewind();
            animation.Play();
            animation.Sample();
            animation.Stop();
        }
    }

    public static void stopAndResetAnimation(Transform obj) => stopAndResetAnimation(obj.SceneObject);
}
