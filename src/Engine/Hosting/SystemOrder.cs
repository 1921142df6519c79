using Stackfire.Engine.Animation;
using Stackfire.Engine.Audio;
using Stackfire.Engine.Core;
using Stackfire.Engine.Navigation;
using Stackfire.Engine.Physics;
using Stackfire.Engine.Platform;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.Storage;
using Stackfire.Engine.UI;

namespace Stackfire.Engine.Hosting;

/// <summary>
/// The one order in which the engine systems run within each phase of a frame, so a scene behaves the same
/// whichever system its route through the game happened to use first: agents walk, then animators pose them,
/// effects move, the user interface lays out and takes the pointer, and sound plays what the frame started.
/// Systems not listed here run after these, in the order they were first used.
/// </summary>
internal static class SystemOrder
{
    private static readonly Type[] Declared =
    [
        typeof(PhysicsWorld),
        typeof(NavigationWorld),
        typeof(AnimationWorld),
        typeof(ParticleWorld),
        typeof(UiWorld),
        typeof(Vibration),
        typeof(AudioWorld),
        typeof(RenderWorld),
        typeof(AnalyticsPackage),
        typeof(AppResources),
    ];

    public static int RankOf(Type system)
    {
        int rank = Array.IndexOf(Declared, system);
        return rank < 0 ? Declared.Length : rank;
    }
}
