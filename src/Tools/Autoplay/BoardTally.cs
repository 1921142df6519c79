using Stackfire.Engine.Core;
using Stackfire.Engine.Scenes;

namespace Stackfire.Tools.Autoplay;

/// <summary>Counts on the running level's board and base, for a run's result.</summary>
internal sealed class BoardTally
{
    private readonly List<CannonPole> _poles = [.. CannonManager.Instance!.SceneObject.GetComponentsInChildren<CannonPole>()];
    private readonly PlayerBaseHealth? _base = SceneDirector.Current.Active.GetRootObjects()
        .Select(o => o.GetComponentInChildren<PlayerBaseHealth>())
        .FirstOrDefault(EngineObject.IsAlive);

    public int Count() => _poles.Sum(p => p.cannons.Count);

    /// <summary>The highest cannon level on the board; -1 when it is empty.</summary>
    public int Highest() => _poles.SelectMany(p => p.cannons).Select(c => c.cannonLevel).DefaultIfEmpty(-1).Max();

    public float BaseHealth() => EngineObject.IsAlive(_base) ? Math.Max(0f, _base.CurrentHealth) : 0f;
}
