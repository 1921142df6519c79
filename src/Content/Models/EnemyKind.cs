namespace Stackfire.Content.Models;

/// <summary>Which enemy to build: the common goblin soldier or the big crowned boss.</summary>
public enum EnemyKind
{
    Soldier,
    Boss,
}
