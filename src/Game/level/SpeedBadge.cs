using Stackfire.Engine.Core;

/// <summary>Shows a "2×" sign on the screen while the player's game speed is the fast one, so a fast game is never mistaken for a hard one.</summary>
public sealed class SpeedBadge : Component
{
    internal SceneObject? _badge;

    protected override void OnLateFrame()
    {
        bool fast = GameSpeed.Current == GameSpeed.FAST;
        if (IsAlive(_badge) && _badge.ActiveSelf != fast)
        {
            _badge.SetActive(fast);
        }
    }
}
