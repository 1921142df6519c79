using Stackfire.Content.Models;
using Stackfire.Engine.Core;

namespace Stackfire.Content.Templates;

/// <summary>Which kind an enemy on the field is, as its model shows a player; the game's rules never read it.</summary>
public sealed class EnemyLook : Component
{
    public EnemyKind Kind { get; set; }
}
