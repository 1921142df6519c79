/*
 * Checks the board's built models and effects against the numbers and states that play relies on.
 * A test first creates a HeadlessHost, then builds a model or effect under a fresh SceneObject.
 * Shape tests pass the renderers to MeshBounds and compare heights, and need no more of the host
 * than its creation. Tests that depend on time keep the host, run it at 0.05 seconds a frame, and
 * look at the effect between steps.
 */
using System.Numerics;
using Stackfire.Content.Models;
using Stackfire.Engine.Animation;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Rendering;

namespace Stackfire.Game.Tests.Models;

[Collection("Engine")]
public sealed class BoardModelTests
{
    [Fact]
    public void A_pole_cap_tops_out_where_the_bottom_cannon_stands()
    {
        _ = new HeadlessHost();
        var pole = new SceneObject("Pole");
        var parts = PoleModel.Build(pole);

        var (min, max) = MeshBounds.In(pole.Transform, parts.Renderers);
        Assert.Equal(0.8f, parts.StackBase);
        // Compared to two decimals, so a cap top that rounds to 0.80 passes; a cannon placed at
        // StackBase then rests on the cap without a visible gap.
        Assert.Equal(parts.StackBase, max.Y, 2);
        Assert.InRange(min.Y, -0.01f, 0.01f);
        Assert.Null(pole.GetComponentInChildren<Stackfire.Engine.Animation.Animator>());
    }

    [Fact]
    public void The_base_has_four_models_and_shows_only_the_intact_one()
    {
        _ = new HeadlessHost();
        var model = BaseModels.Build();

        Assert.Equal(4, model.Models.Count);
        // The position in Models is the damage state, so this also pins the order: index 0 is the
        // intact model.
        Assert.Equal([true, false, false, false], model.Models.Select(m => m.ActiveSelf));
        Assert.All(model.Models, m => Assert.Same(model.Root.Transform, m.Transform.Parent));
        // Three of the four models are inactive, so the search must include inactive objects or it
        // would come back empty for them.
        Assert.All(model.Models, m => Assert.NotEmpty(m.GetComponentsInChildren<MeshRenderer>(includeInactive: true)));
        // Damage shows as loss: no worse state stands taller, and the ruin is a low heap.
        var tops = model.Models.Select(m => MeshBounds.In(model.Root.Transform, m.GetComponentsInChildren<MeshRenderer>(includeInactive: true)).Max.Y).ToList();
        // Starts at 1 because each state is compared with the one before it; equal heights pass.
        for (int i = 1; i < tops.Count; i++)
        {
            Assert.True(tops[i] <= tops[i - 1], $"state {i} is taller than state {i - 1}");
        }
        Assert.True(tops[BaseModels.Ruined] < tops[BaseModels.Intact] / 2f);
    }

    /// <summary>
    /// These names choose the arm of the switch in the test below. Its default arm builds Enemy
    /// Impact, so a name added here without an arm of its own would test that effect again.
    /// </summary>
    public static TheoryData<string> OneShotEffects() => ["Drop Dust", "Merge Burst", "Spawn Sparkle", "Muzzle Flash", "Hit Spark", "Enemy Impact"];

    [Theory]
    [MemberData(nameof(OneShotEffects))]
    public void A_one_shot_effect_waits_for_play_bursts_once_and_dies_out(string name)
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var parent = new SceneObject("Spot").Transform;
        ParticleEffect effect = name switch
        {
            "Drop Dust" => BoardEffects.DropDust(parent),
            "Merge Burst" => BoardEffects.MergeBurst(parent),
            "Spawn Sparkle" => BoardEffects.SpawnSparkle(parent),
            "Muzzle Flash" => BoardEffects.MuzzleFlash(parent, playOnEnable: false),
            "Hit Spark" => BoardEffects.HitSpark(parent, playOnEnable: false),
            _ => BoardEffects.EnemyImpact(parent),
        };

        // Five frames, a quarter of a second, without Play: an effect that starts by itself is
        // caught here.
        host.Step(5);
        Assert.False(effect.IsPlaying);

        effect.Play();
        host.Step();
        Assert.True(effect.ParticleCount > 0);

        // A particle born at the very end of Duration can still live for StartLifetime.Max, so
        // both are waited out, with two frames to spare.
        host.StepSeconds(effect.Duration + effect.StartLifetime.Max + 0.1f);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void The_merge_flash_is_hidden_until_its_animator_is_enabled_and_replayed()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var flash = BoardEffects.MergeFlash(new SceneObject("Cannon").Transform);
        var animator = flash.SceneObject.GetComponent<Animator>()!;
        host.Step(3);
        Assert.Equal(0f, flash.Color.A);

        animator.Enabled = true;
        // Playing the hash of the current state restarts that state, so the test needs no state
        // name.
        animator.Play(animator.CurrentState().FullPathHash);
        // Two frames are 0.1 seconds, early enough to catch the flash while it is still bright; a
        // second later it must have faded to zero.
        host.Step(2);
        Assert.True(flash.Color.A > 0.5f);
        host.StepSeconds(1f);
        Assert.Equal(0f, flash.Color.A, 3);
    }

    [Fact]
    public void A_shell_glows_and_trails()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var shell = ShellModels.Build();
        host.Step();
        // The shell is moved between two steps, so the trail is checked on a shell that has
        // travelled.
        shell.Root.Transform.Position += new Vector3(0, 0, -1f);
        host.Step();

        Assert.True(shell.Core.Material.Emission > 0.5f);
        Assert.True(shell.Trail.IsEmitting && shell.Trail.Looping);
        Assert.True(shell.Trail.ParticleCount > 0);
        Assert.Same(shell.Root.Transform, shell.Trail.Transform.Parent);
    }
}
