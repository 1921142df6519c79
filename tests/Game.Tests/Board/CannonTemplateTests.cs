/*
 * Checks cannons built from the game's own templates, at low and high levels, on a live test
 * board. RealCannon creates the board first, lets the board manager put one cannon on the first
 * pole and steps a frame before handing both back. One test then lets time pass and compares
 * turret and shells with the direction to an enemy; the other drives the light-up calls directly
 * and reads the materials.
 */
using System.Numerics;
using Stackfire.Content.Templates;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.Scenes;

namespace Stackfire.Game.Tests.Board;

/// <summary>The game's own cannon templates on a board: the turret part aims, shells follow it, the light-up covers the whole cannon.</summary>
[Collection("Engine")]
public sealed class CannonTemplateTests
{
    private static (BoardFixture Board, Cannon Cannon) RealCannon(int level)
    {
        var board = BoardFixture.Create(0.5f, true, Array.Empty<int>());
        var template = CannonTemplates.Create(level, ShellTemplate.Create(level, Color.White));
        board.Manager.AddCannonToPole(template, board.Poles[0]);
        board.Host.Step();
        return (board, board.Poles[0].GetTopCannon()!);
    }

    [Fact]
    public void The_turret_turns_to_the_enemy_while_the_cannon_stays_and_its_shells_leave_along_the_barrels()
    {
        var (board, cannon) = RealCannon(0);
        var turret = cannon.GetComponent<AutomaticRotation>()!.Turning;
        Assert.NotSame(cannon.Transform, turret);
        // The enemy stands at the cannon's own height, so a turret that stays level can still
        // point straight at it. Its distance is about 6.02 units, inside the ten that TurretTests
        // pins down.
        board.AddEnemy(cannon.Transform.Position + new Vector3(6f, 0, 0.5f));
        board.Host.StepSeconds(8f);

        Assert.Equal(Quaternion.Identity, cannon.Transform.Rotation);
        // Two unit vectors have a dot product of 1 only when they point the same way. Rounding to
        // two decimals accepts 0.995 and up, about 5.7 degrees of error.
        Assert.Equal(1f, Vector3.Dot(turret.Forward, Vector3.Normalize(new Vector3(6f, 0, 0.5f))), 2);
        var shells = SceneDirector.Current.Active.GetRootObjects().Select(o => o.GetComponent<ProjectileMoveScript>()).Where(EngineObject.IsAlive).ToList();
        Assert.NotEmpty(shells);
        Assert.All(shells, s => Assert.Equal(1f, Vector3.Dot(s!.Transform.Forward, turret.Forward), 2));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void Lighting_up_whitens_every_part_of_the_cannon_and_switches_its_light(int level)
    {
        var (_, cannon) = RealCannon(level);
        var renderers = cannon.GetComponentsInChildren<MeshRenderer>();
        // Assert.All passes on an empty list, so this keeps the checks below from succeeding with
        // nothing to look at.
        Assert.True(renderers.Count > 3);

        cannon.LightUpMaterial(0.6f);
        Assert.All(renderers, r => Assert.Equal(0.6f, r.Material.GetFloat(MaterialProperties.WhiteBlend)));
        Assert.True(cannon._light!.Enabled);

        cannon.ResetMaterial();
        Assert.All(renderers, r => Assert.Equal(0f, r.Material.GetFloat(MaterialProperties.WhiteBlend)));
        Assert.False(cannon._light.Enabled);
    }
}
