/*
 * Lays out a showcase by hand and leaves it running on its own. Definition hands over Build, which
 * sets up the camera and the light and then calls five builders, none of which takes a result from
 * another. What they share is the world layout: bases at z -4.4, the row of poles at -0.6, enemies
 * from 2.1 to 3.8 and replayed effects at 4.4, nearest the camera at 10.4. After building, the
 * replays are driven by Repeat components holding closures over the models, while Glide moves the
 * shell and CameraFit the camera.
 */
using System.Numerics;
using Stackfire.Content.Models;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.Scenes;

namespace Stackfire.Demos;

/// <summary>
/// The game's models side by side: every cannon level on its pole and a stack with a lifted cannon, the enemies
/// (soldier, boss, runner and brute) walking, hurt and cheering, a ragdoll, the base's four states, a flying shell and the effects replaying.
/// </summary>
public static class ModelsScene
{
    public static readonly SceneDefinition Definition = new("models", Build);

    private static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().Background = new Color(0.62f, 0.8f, 0.95f);
        camera.Transform.Position = new Vector3(0, 6.4f, 10.4f);
        camera.Transform.LookAt(new Vector3(0, 0.6f, 0.2f));
        // Takes the position set above as its home when it starts, then backs away along the view
        // on screens narrower than 16:9. At 4:3 the factor is 1.333, so the camera sits (1.333 -
        // 1) * 6 = 2 units further back.
        camera.AddComponent<CameraFit>();

        var sun = new SceneObject("Sun").AddComponent<PointLight>();
        sun.Range = 45f;
        sun.Intensity = 0.7f;
        sun.Transform.Position = new Vector3(-6, 12, 10);

        BuildGround();
        BuildCannons();
        BuildEnemies();
        BuildBases();
        BuildEffects();
    }

    private static void BuildGround()
    {
        BoardDressing.Ground(null, 28f, 18f);
        // The path's points stay between z 2.0 and 2.6, under the soldiers and the boss that
        // BuildEnemies stands at z 2.1 to 2.4, so move the two together.
        BoardDressing.Path(null, [new(-13, 0, 2.6f), new(-5, 0, 2.1f), new(1, 0, 2.5f), new(7, 0, 2.0f), new(13, 0, 2.4f)], 1.5f);
        BoardDressing.Tree(null, new Vector3(-8.6f, 0, -2.5f), 2.2f, 1);
        BoardDressing.Tree(null, new Vector3(-9.4f, 0, 0.9f), 1.7f, 2);
        BoardDressing.Tree(null, new Vector3(8.7f, 0, -2.2f), 2.4f, 3);
        BoardDressing.Tree(null, new Vector3(9.3f, 0, 1.2f), 1.6f, 4);
        BoardDressing.Rock(null, new Vector3(-8.2f, 0, 3.2f), 0.7f, 5);
        BoardDressing.Rock(null, new Vector3(-7.6f, 0, 3.8f), 0.4f, 6);
        BoardDressing.Rock(null, new Vector3(8.1f, 0, 3.6f), 0.6f, 7);
        BoardDressing.Fence(null, new Vector3(-7.6f, 0, 5.2f), new Vector3(-4.2f, 0, 5.6f));
        BoardDressing.Fence(null, new Vector3(4.2f, 0, 5.6f), new Vector3(7.6f, 0, 5.2f));
        BoardDressing.ObstacleBlock(null, new Vector3(-7.8f, 0, -0.6f), new Vector3(0.9f, 0.6f, 0.9f), 0);
        BoardDressing.ObstacleBlock(null, new Vector3(7.9f, 0, -0.4f), new Vector3(1f, 0.5f, 0.8f), 1);
    }

    private static void BuildCannons()
    {
        int count = CannonModels.LevelCount;
        const float spacing = 1.3f;
        for (int level = 0; level < count; level++)
        {
            // Subtracting half the count leaves one free slot at the right end for the stack pole,
            // which keeps the whole row centred. With six levels, for example, these poles run
            // from x -3.9 to 2.6 and the stack stands at 3.9.
            var pole = Pole($"Pole {level}", new Vector3((level - count / 2f) * spacing, 0, -0.6f));
            var cannon = CannonModels.Build(level, pole);
            cannon.Root.Transform.LocalPosition = new Vector3(0, PoleModel.StackBase, 0);
            cannon.Turret.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 160f - level * 4f, 0);
            // Does not play by itself, so the flash shows only when the Repeat below fires it
            // together with the shake.
            var flash = BoardEffects.MuzzleFlash(cannon.Muzzle.Transform, playOnEnable: false);
            var shoot = pole.AddComponent<Repeat>();
            shoot.Period = 2.5f;
            // Staggers the shots from left to right: level 0 first fires after 0.3 seconds, level
            // 3 after 0.9, and each again every 2.5 seconds.
            shoot.Offset = 0.3f + level * 0.2f;
            // Both captured variables are declared inside the loop, so each pole's action keeps
            // its own cannon and flash.
            shoot.Action = () =>
            {
                cannon.Animator.Play(CannonAnimations.Shake);
                flash.Play();
            };
        }

        // A stack of three on the last pole, its top cannon lifted clear with the marker glowing under it.
        var stack = Pole("Stack Pole", new Vector3(count / 2f * spacing, 0, -0.6f));
        // Running height of the next cannon's foot, measured from the pole's origin. Each cannon
        // adds its own Height after it is placed, so level 2 lands at StackBase plus the heights
        // of levels 0 and 1, plus 0.5 for the lift.
        float height = PoleModel.StackBase;
        for (int level = 0; level < 3; level++)
        {
            var cannon = CannonModels.Build(level, stack);
            bool top = level == 2;
            cannon.Root.Transform.LocalPosition = new Vector3(0, top ? height + 0.5f : height, 0);
            cannon.Turret.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 200f, 0);
            height += cannon.Height;
            if (top)
            {
                var wobble = cannon.Root.AddComponent<Repeat>();
                wobble.Period = 2f;
                wobble.Action = () => cannon.Animator.Play(CannonAnimations.Wobble);
            }
        }
        BoardEffects.PickedUpMarker(stack.Transform);
        PoleModel.BuildHighlightRing(Pole("Tapped Pole", new Vector3(count / 2f * spacing + 1.2f, 0, 1.0f)).Transform);
    }

    /// <summary>
    /// The pole has no parent, so the position is in world space; callers then place cannons in the
    /// pole's local space, starting at PoleModel.StackBase.
    /// </summary>
    private static SceneObject Pole(string name, Vector3 position)
    {
        var pole = new SceneObject(name);
        pole.Transform.Position = position;
        PoleModel.Build(pole);
        return pole;
    }

    private static void BuildEnemies()
    {
        var walker = EnemyModels.Build(EnemyKind.Soldier);
        walker.Root.Transform.Position = new Vector3(-4.6f, 0, 2.3f);
        walker.Root.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, -120f, 0);

        var boss = EnemyModels.Build(EnemyKind.Boss);
        boss.Root.Transform.Position = new Vector3(-2.2f, 0, 2.1f);
        boss.Root.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, -150f, 0);

        var runner = EnemyModels.Build(EnemyKind.Runner);
        runner.Root.Transform.Position = new Vector3(-3.5f, 0, 3.7f);
        runner.Root.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, -160f, 0);

        var brute = EnemyModels.Build(EnemyKind.Brute);
        brute.Root.Transform.Position = new Vector3(-0.9f, 0, 3.8f);
        brute.Root.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 170f, 0);

        var hurt = EnemyModels.Build(EnemyKind.Soldier);
        hurt.Root.Transform.Position = new Vector3(0.2f, 0, 2.4f);
        hurt.Root.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 180f, 0);
        var hits = hurt.Root.AddComponent<Repeat>();
        hits.Period = 1.1f;
        hits.Offset = 0.5f;
        // Attached to the body part rather than the root, so the impact sits on the body as it
        // moves.
        var impact = BoardEffects.EnemyImpact(hurt.Parts[EnemyBlueprint.Body].Transform);
        hits.Action = () =>
        {
            hurt.Animator.SetTrigger(EnemyAnimations.HurtTrigger);
            impact.Play();
        };

        var cheer = EnemyModels.Build(EnemyKind.Soldier);
        cheer.Root.Transform.Position = new Vector3(2.4f, 0, 2.3f);
        cheer.Root.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 160f, 0);
        // Set once while building, unlike the hurt trigger above, which its Repeat sets again
        // every 1.1 seconds.
        cheer.Animator.SetTrigger(EnemyAnimations.VictoryTrigger);

        // A ragdoll lying where it fell: the limbs scattered a little, each on its own.
        var ragdoll = RagdollModels.Build(EnemyKind.Soldier);
        ragdoll.Root.Transform.Position = new Vector3(4.6f, 0, 2.4f);
        foreach (var limb in ragdoll.Limbs)
        {
            var t = limb.Object.Transform;
            var p = t.LocalPosition;
            // Turns the standing pose into a lying one: height becomes sideways spread and depth,
            // and each limb rests half its thickness above the ground, with 0.01 to spare. A limb
            // at x 0.2, y 1 goes to x 0.88, z -0.5. The old position is read into p first because
            // every new coordinate depends on it.
            t.LocalPosition = new Vector3(p.X * 1.4f + p.Y * 0.6f, limb.HalfExtents.Z + 0.01f, -p.Y * 0.5f);
            // The quarter turn points the limb's Z extent upwards, which is why the line above
            // uses HalfExtents.Z for the height. The small yaw grows with the limb's distance from
            // the middle and turns the two sides opposite ways.
            t.LocalRotation = MathUtil.FromEulerDegrees(-90f, 30f * p.X, 0);
        }
    }

    private static void BuildBases()
    {
        for (int state = 0; state < 4; state++)
        {
            var model = BaseModels.Build();
            model.Root.Transform.Position = new Vector3(-5.4f + state * 3.6f, 0, -4.4f);
            model.Root.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 180f, 0);
            for (int i = 0; i < model.Models.Count; i++)
            {
                // Each base holds the models of every state, so all but one are switched off. The
                // index in Models must match the state shown; a state without a model would leave
                // its place empty.
                model.Models[i].SetActive(i == state);
            }
        }
    }

    private static void BuildEffects()
    {
        var shell = ShellModels.Build();
        // Jumps to From and turns towards To when it starts, so both must be set by then and must
        // differ, as the direction between them is normalised. At the default speed of 4, the 12
        // units take 3 seconds.
        var glide = shell.Root.AddComponent<Glide>();
        glide.From = new Vector3(-6f, 1.2f, 3.6f);
        glide.To = new Vector3(6f, 1.2f, 3.6f);

        Spot("Hit", new Vector3(-3.6f, 0.3f, 4.4f), 0.6f, t => BoardEffects.HitSpark(t, playOnEnable: false));
        Spot("Dust", new Vector3(-1.2f, 0.05f, 4.4f), 0.8f, t => BoardEffects.DropDust(t));
        Spot("Merge", new Vector3(1.2f, 0.6f, 4.4f), 1f, t => BoardEffects.MergeBurst(t));
        Spot("Spawn", new Vector3(3.6f, 0.05f, 4.4f), 0.9f, t => BoardEffects.SpawnSparkle(t));
        var flashSpot = new SceneObject("Merge Flash Spot");
        flashSpot.Transform.Position = new Vector3(1.2f, 0.2f, 4.4f);
        var flash = BoardEffects.MergeFlash(flashSpot.Transform);
        var replay = flashSpot.AddComponent<Repeat>();
        // The same period and the same x and z as the Merge spot above, so the flash and the burst
        // replay together.
        replay.Period = 1f;
        replay.Action = () =>
        {
            var animator = flash.SceneObject.GetComponent<Stackfire.Engine.Animation.Animator>();
            if (animator is not null)
            {
                // Enabled before playing, in case the animator has been switched off since the
                // last run. Playing the current state's hash avoids naming the state here.
                animator.Enabled = true;
                animator.Play(animator.CurrentState().FullPathHash);
            }
        };
    }

    /// <summary>
    /// Creates an object at the position, lets make attach an effect to it, and replays that effect
    /// every period seconds. The offset stays at zero, so the first replay comes on the first frame
    /// after the start.
    /// </summary>
    private static void Spot(string name, Vector3 position, float period, Func<Transform, ParticleEffect> make)
    {
        var spot = new SceneObject(name + " Spot");
        spot.Transform.Position = position;
        var effect = make(spot.Transform);
        var repeat = spot.AddComponent<Repeat>();
        repeat.Period = period;
        repeat.Action = effect.Play;
    }
}
