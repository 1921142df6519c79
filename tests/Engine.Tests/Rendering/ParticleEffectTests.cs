/*
 * Checks how a ParticleEffect emits, ages, caps and draws its particles, with time driven by a
 * headless host at 0.05 seconds a frame. Most tests go through the Effect helper, which configures
 * the effect before it becomes active, then step the host and look at the result. ParticleCount
 * only counts, while UpdateParticles hands out the particles as they are to be drawn. Expected
 * numbers come from emission rate, lifetime and stepped time, with ranges where random lifetimes
 * or frame boundaries leave some play. Tests that compare two runs rely on the random numbers
 * repeating under a new host.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Rendering;

namespace Stackfire.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class ParticleEffectTests
{
    /// <summary>
    /// Builds a host and an effect with the given settings. The host comes first because the scene
    /// object is created in it, and it is returned because the tests move time through it.
    /// </summary>
    private static (HeadlessHost Host, ParticleEffect Effect) Effect(Action<ParticleEffect> setup)
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var obj = new SceneObject("Effect");
        // Adding the component to an inactive object delays its start until SetActive(true), so
        // the effect starts with the settings in place and not with the defaults.
        obj.SetActive(false);
        var effect = obj.AddComponent<ParticleEffect>();
        setup(effect);
        obj.SetActive(true);
        return (host, effect);
    }

    [Fact]
    public void Stops_emitting_after_its_duration_and_particles_die_after_their_lifetime()
    {
        var (host, effect) = Effect(e =>
        {
            e.Duration = 1f;
            e.EmissionRate = 20f;
            e.StartLifetime = new ValueRange(0.3f, 0.5f);
        });

        host.StepSeconds(0.5f);
        Assert.True(effect.IsEmitting);
        // About 10 particles are out after 0.5 s at 20 a second. Those older than 0.3 s may
        // already be dead, which leaves roughly 6 to 10, and the range allows one more on either
        // side.
        Assert.InRange(effect.ParticleCount, 5, 11);

        // At 1.05 s emission is past its duration of 1 s, but particles born in the last 0.3 s
        // must still live. The effect therefore plays on without emitting.
        host.StepSeconds(0.55f);
        Assert.False(effect.IsEmitting);
        Assert.True(effect.IsPlaying);
        Assert.True(effect.ParticleCount > 0);

        // Nothing outlives the upper bound of the start lifetime after emission ended.
        host.StepSeconds(0.5f);
        Assert.Equal(0, effect.ParticleCount);
        // Playing ends only when emission is over and the last particle is gone.
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_looping_effect_keeps_emitting()
    {
        var (host, effect) = Effect(e =>
        {
            e.Duration = 0.5f;
            e.Looping = true;
            e.EmissionRate = 0f;
            e.StartLifetime = 10f;
            // The burst sits at the start of each 0.5 s cycle, and a lifetime of 10 s means none
            // die here. The count is 30 at 0.05 s, still 30 at 0.35 s, and 60 at 0.65 s, after the
            // second cycle began.
            e.Bursts.Add(new ParticleBurst(0f, 30));
        });

        host.Step();
        Assert.Equal(30, effect.ParticleCount);
        host.StepSeconds(0.3f);
        Assert.Equal(30, effect.ParticleCount);
        host.StepSeconds(0.3f);
        Assert.Equal(60, effect.ParticleCount);
        Assert.True(effect.IsEmitting);
    }

    [Fact]
    public void Stop_lets_particles_finish_Clear_removes_them_and_Play_starts_again()
    {
        var (host, effect) = Effect(e =>
        {
            e.Duration = 5f;
            e.EmissionRate = 50f;
            e.StartLifetime = 1f;
        });
        host.StepSeconds(0.2f);
        effect.Stop();
        int alive = effect.ParticleCount;
        host.Step();
        Assert.False(effect.IsEmitting);
        // The oldest particle is about 0.25 s old with a lifetime of 1 s, so none can die in this
        // frame, and an equal count shows that none was added.
        Assert.Equal(alive, effect.ParticleCount);

        // Emission has already stopped, so removing the particles leaves nothing to play.
        effect.Clear();
        Assert.False(effect.IsPlaying);

        effect.Play();
        host.StepSeconds(0.2f);
        Assert.True(effect.ParticleCount > 0);
    }

    [Fact]
    public void Size_and_colour_follow_the_particles_age()
    {
        var (host, effect) = Effect(e =>
        {
            e.EmissionRate = 0f;
            e.Bursts.Add(new ParticleBurst(0f, 1));
            e.StartLifetime = 1f;
            e.StartSize = 2f;
            // Here the range runs from birth to death and is not a pair of random bounds. At age
            // 0.5 the factor is 0.5, which gives a size of 1 from a start size of 2, and the alpha
            // is 0.5 as well.
            e.SizeOverLifetime = new ValueRange(1f, 0f);
            e.ColorOverLifetime = new ColorRange(Color.White, Color.White.WithAlpha(0f));
        });
        host.Step();
        host.StepSeconds(0.5f);

        // With no steady emission, the burst's single particle is the only one, so index 0 is
        // certain. Its lifetime of 1 s makes the age in seconds equal to the share of life used.
        var p = effect.UpdateParticles()[0];
        Assert.Equal(2f * (1f - p.Age), p.Size, 3);
        Assert.Equal(1f - p.Age, p.Color.A, 3);
        Assert.InRange(p.Age, 0.45f, 0.6f);
    }

    [Fact]
    public void A_particle_flies_from_its_launch_under_gravity_however_long_nothing_looked()
    {
        var (host, effect) = Effect(e =>
        {
            e.EmissionRate = 0f;
            e.Bursts.Add(new ParticleBurst(0f, 1));
            e.StartLifetime = 5f;
            e.StartSpeed = 4f;
            e.Shape = EmitterShape.Point;
            e.GravityModifier = 1f;
        });
        // Moved before the first step, so the burst launches from here. Nothing reads the
        // particles until the end, so the position must come out right after a long gap.
        effect.Transform.Position = new Vector3(1f, 2f, 3f);
        host.Step();
        host.StepSeconds(1f);

        var p = effect.UpdateParticles()[0];
        // Launched along -Z at 4 units a second: after its age, that far along and fallen by half g t squared.
        Assert.Equal(1f, p.Position.X, 4);
        // At an age of 1 s this gives Y = 2 - 4.905 = -2.905 and Z = 3 - 4 = -1.
        Assert.Equal(2f - 0.5f * 9.81f * p.Age * p.Age, p.Position.Y, 3);
        Assert.Equal(3f - 4f * p.Age, p.Position.Z, 3);
    }

    [Fact]
    public void The_dead_make_room_for_new_particles_under_the_maximum_unasked()
    {
        var (host, effect) = Effect(e =>
        {
            e.Looping = true;
            // 100 a second living 0.1 s would keep about 10 alive, twice the maximum. Dead
            // particles must free their places during stepping, since nothing asks for the count
            // or the particles in those 2 s.
            e.EmissionRate = 100f;
            e.StartLifetime = 0.1f;
            e.MaxParticles = 5;
        });
        host.StepSeconds(2f);

        // Only the living count against the maximum, so the newest particle is one frame old.
        Assert.InRange(effect.ParticleCount, 1, 5);
        var particles = effect.UpdateParticles().ToArray();
        // One frame is 0.05 s, and the extra 0.001 absorbs rounding. If the dead held their
        // places, the youngest would be older than that.
        Assert.InRange(particles.Min(p => p.Age), 0f, 0.051f);
        Assert.All(particles, p => Assert.True(p.Age < p.Lifetime));
    }

    [Fact]
    public void Counting_the_particles_changes_nothing_drawing_then_gets()
    {
        // Two effects alike, one counted every frame: the count must not take out the dead or reorder the buffer.
        List<(float, float, float)> Drawn(bool countEveryFrame)
        {
            var (host, effect) = Effect(e =>
            {
                e.Looping = true;
                e.EmissionRate = 60f;
                e.StartLifetime = new ValueRange(0.05f, 0.4f);
                e.StartSize = new ValueRange(0.1f, 0.9f);
                // The rate and the lifetimes would keep about 13 alive on average, so the limit of
                // 12 is often reached and places are reused.
                e.MaxParticles = 12;
            });
            for (int frame = 0; frame < 30; frame++)
            {
                host.Step();
                if (countEveryFrame)
                {
                    Assert.InRange(effect.ParticleCount, 0, 12);
                }
            }
            return [.. effect.UpdateParticles().ToArray().Select(p => (p.Age, p.Lifetime, p.StartSize))];
        }

        // Lists compare element by element, so order counts as well as values.
        Assert.Equal(Drawn(countEveryFrame: false), Drawn(countEveryFrame: true));
    }

    [Fact]
    public void A_clone_of_a_playing_effect_starts_without_the_originals_particles()
    {
        var (host, effect) = Effect(e =>
        {
            e.EmissionRate = 0f;
            e.Bursts.Add(new ParticleBurst(0f, 30));
            e.StartLifetime = 10f;
        });
        host.Step();

        // Cloned after the burst, while the original holds 30 live particles. The settings are
        // copied, but the particles stay with the original.
        var clone = Cloning.Clone(effect);

        Assert.Equal(0, clone.ParticleCount);
        Assert.Equal(30, effect.ParticleCount);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    [InlineData(100)]
    public void A_full_effect_holds_at_most_its_maximum_and_a_lowered_maximum_cuts_it(int max)
    {
        var (host, effect) = Effect(e =>
        {
            e.Looping = true;
            // 400 particles in 1 s exceed even the largest maximum of 100, and none dies before 10
            // s, so the count must equal the maximum.
            e.EmissionRate = 400f;
            e.StartLifetime = new ValueRange(10f, 20f);
            e.StartSize = new ValueRange(0.1f, 0.9f);
            e.MaxParticles = max;
        });
        host.StepSeconds(1f);
        Assert.Equal(max, effect.ParticleCount);
        var first = effect.UpdateParticles()[0];

        // The lower maximum takes effect at the next step. The cut must leave the particle at
        // index 0 in place, recognised by its random lifetime and start size, because its age has
        // moved on.
        effect.MaxParticles = 2;
        host.Step();

        Assert.Equal(2, effect.ParticleCount);
        var kept = effect.UpdateParticles()[0];
        Assert.Equal((first.Lifetime, first.StartSize), (kept.Lifetime, kept.StartSize));
    }

    [Fact]
    public void A_pooled_effects_next_life_draws_the_particles_a_fresh_clone_in_its_place_draws()
    {
        // The same lives played twice: once through the pool, which hands the first life's random numbers on to the
        // second, once by a second clone beside the first, which makes its own.
        List<(float, float, float)> SecondLife(bool pooled)
        {
            var host = new HeadlessHost(frameTime: 0.05f);
            var template = SceneObject.CreateTemplate("Spark");
            var recipe = template.AddComponent<ParticleEffect>();
            recipe.EmissionRate = 0f;
            recipe.Bursts.Add(new ParticleBurst(0f, 12));
            recipe.StartLifetime = new ValueRange(1f, 5f);
            recipe.StartSize = new ValueRange(0.1f, 0.9f);
            recipe.StartSpeed = new ValueRange(1f, 3f);
            recipe.Shape = EmitterShape.Sphere;
            recipe.ShapeRadius = 1f;
            var first = pooled ? ClonePool.Current.Take(template) : Cloning.Clone(template);
            host.Step(2);
            if (pooled)
            {
                // Only the pooled run gives the first object back. In the other run it stays alive
                // beside the second, and both runs take the same number of steps so that their
                // times agree.
                ClonePool.Current.Release(first);
            }
            host.Step(2);
            var second = pooled ? ClonePool.Current.Take(template) : Cloning.Clone(template);
            // Guards the comparison: the pooled run must really reuse the object, and the other
            // must not.
            Assert.Equal(pooled, ReferenceEquals(first, second));
            host.Step(2);
            var effect = second.GetComponent<ParticleEffect>()!;
            // Positions are compared by distance from the origin only. The shortest lifetime is 1
            // s, so all 12 particles are still alive after two steps.
            return [.. effect.UpdateParticles().ToArray().Select(p => (p.Position.Length(), p.Lifetime, p.StartSize))];
        }

        var fresh = SecondLife(pooled: false);
        Assert.Equal(12, fresh.Count);
        Assert.Equal(fresh, SecondLife(pooled: true));
    }

    [Fact]
    public void An_effect_that_comes_back_after_a_disable_starts_empty_and_fills_again()
    {
        var (host, effect) = Effect(e =>
        {
            e.Looping = true;
            e.EmissionRate = 100f;
            e.StartLifetime = 10f;
            e.PlayOnEnable = true;
        });
        host.StepSeconds(0.5f);
        int before = effect.ParticleCount;

        // Disabling empties the effect at once, without a step. PlayOnEnable then starts it anew
        // on the second activation.
        effect.SceneObject.SetActive(false);
        Assert.Equal(0, effect.ParticleCount);
        effect.SceneObject.SetActive(true);
        host.StepSeconds(0.5f);

        // Both halves emit for the same time, and a margin of 2 covers where the frames fall.
        Assert.InRange(effect.ParticleCount, before - 2, before + 2);
    }

    [Fact]
    public void An_applied_recipe_sets_every_setting_and_the_effect_keeps_its_own_bursts()
    {
        var (_, effect) = Effect(_ => { });
        var recipe = new ParticleRecipe
        {
            Duration = 3f,
            Looping = true,
            EmissionRate = 4f,
            Bursts = [new ParticleBurst(0.5f, 7)],
            Shape = EmitterShape.Sphere,
            ShapeRadius = 0.6f,
            ShapeAngle = 12f,
            StartLifetime = new ValueRange(0.5f, 0.7f),
            StartSpeed = new ValueRange(1f, 3f),
            StartSize = new ValueRange(0.3f, 0.4f),
            StartColor = new Color(0.2f, 0.4f, 0.6f),
            SizeOverLifetime = new ValueRange(1f, 0.5f),
            ColorOverLifetime = new ColorRange(Color.White, Color.White.WithAlpha(0f)),
            GravityModifier = 0.3f,
            MaxParticles = 50,
            Sprite = Sprite.SoftDisc("Recipe", 8),
        };

        effect.Apply(recipe);
        effect.Bursts.Add(new ParticleBurst(1f, 1));

        // Walks every writable property of the recipe, so a setting added later is tested without
        // a change here. The effect needs a property of the same name, or the lookup gives null
        // and the test fails.
        foreach (var setting in typeof(ParticleRecipe).GetProperties().Where(p => p.CanWrite))
        {
            var applied = typeof(ParticleEffect).GetProperty(setting.Name)!.GetValue(effect);
            if (setting.Name == nameof(ParticleRecipe.Bursts))
            {
                // Holds the recipe's burst and the one added afterwards, in that order.
                Assert.Equal([new ParticleBurst(0.5f, 7), new ParticleBurst(1f, 1)], (List<ParticleBurst>)applied!);
                continue;
            }
            Assert.True(Equals(setting.GetValue(recipe), applied), $"{setting.Name} was not applied");
            // A test value equal to the default would pass even if Apply skipped the setting, so
            // each one must differ.
            Assert.False(Equals(setting.GetValue(ParticleRecipe.Default), applied), $"{setting.Name} is the default in the test recipe");
        }
        // The burst added to the effect must not show up in the recipe, so Apply has to copy the
        // list and not share it.
        Assert.Single(recipe.Bursts);
    }
}
