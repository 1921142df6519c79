namespace Stackfire.Content.Models;

/// <summary>Which enemy to build: the common goblin soldier, the big crowned boss, the small quick runner or the armoured brute.</summary>
public enum EnemyKind
{
    Soldier,
    Boss,
    Runner,
    Brute,
}
