/*
 * Flies a shell by setting its body's position in each physics step from facing, speed and a
 * scatter offset drawn in OnStart. SetTarget is optional and makes OnFixedStep aim at the target
 * before moving. A collision either bounces the shell, handing its motion to the physics body, or
 * runs the hit sequence once, ending in DestroyParticle. A shell that outlives lifeTime is
 * released by OnFrame. The shell, its effects and its particle trails are released through
 * ClonePool.
 */
using System.Collections;
using System.Numerics;
using pavran;
using Stackfire.Engine.Audio;
using Stackfire.Engine.Core;
using Stackfire.Engine.Physics;
using Stackfire.Engine.Platform;
using Stackfire.Engine.Rendering;

/// <summary>
/// The cannons' shell: scatters by its accuracy, moves itself every physics step, and on its first real hit
/// stops, shows the hit effect, lets its trails fade on their own, damages an enemy and removes itself.
/// </summary>
public sealed class ProjectileMoveScript : Component, ICollisionListener
{
    public bool bounce;
    public float bounceForce = 10f;
    public float speed;
    public float accuracy;
    public SceneObject? muzzlePrefab;
    public SceneObject? hitPrefab;
    public AudioClip? shotSFX;
    public AudioClip? hitSFX;
    public List<SceneObject> trails = [];
    public float damage;
    public float lifeTime = 5f;
    internal Vector3 startPos;
    internal Vector3 offset;
    internal bool collided;
    private RigidBody? rb;
    private AimHelper? aimHelper;
    private SceneObject? target;
    private float _timer;

    public void SetTarget(SceneObject trg, AimHelper aimHelper)
    {
        target = trg;
        this.aimHelper = aimHelper;
    }

    /// <summary>
    /// How long a shell that hits at <paramref name="range"/> stays out of its pool: its flight, then the fade of its
    /// trails, which it waits for.
    /// </summary>
    internal float SecondsOut(float range)
    {
        // Capped by lifeTime: range 100 at speed 50 takes 2 seconds. A speed of 0 or less counts
        // as the full lifetime, which also avoids dividing by zero.
        float flight = speed > 0f ? MathF.Min(range / speed, lifeTime) : lifeTime;
        float fade = 0f;
        foreach (var trail in trails)
        {
            var effect = IsAlive(trail) ? trail.GetComponent<ParticleEffect>() : null;
            if (IsAlive(effect))
            {
                // Trails fade side by side, so the longest counts, not the sum. Keep this in step
                // with the release delay in OnCollisionEnter.
                fade = MathF.Max(fade, effect.Duration + effect.StartLifetime.Max);
            }
        }
        return flight + fade;
    }

    public IEnumerator DestroyParticle(float waitTime)
    {
        if (waitTime > 0f)
        {
            yield return new WaitSeconds(waitTime);
        }
        else
        {
            // Even without a wait the routine yields once, so the release comes when it is next
            // resumed.
            yield return null;
        }
        ClonePool.Current.Release(SceneObject);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (bounce)
        {
            Bounce(collision);
            return;
        }
        // Touching another bullet leaves collided unset, so a later real hit still counts; once it
        // is set, further contacts cannot deal damage again.
        if (collision.SceneObject.CompareTag(GameTags.Bullet) || collided)
        {
            return;
        }
        collided = true;
        PlayOnce(hitSFX);
        SoundManager.instance.playUISound(SoundManager.SoundClipId.SHELL_HIT, 1);
        foreach (var trail in trails)
        {
            if (!IsAlive(trail))
            {
                continue;
            }
            var effect = trail.GetComponent<ParticleEffect>();
            if (IsAlive(effect))
            {
                // Out of the shell to fade where it is, and home again when done, so the shell can be reused.
                ClonePool.TakeOut(trail);
                effect.Stop();
                // The delay covers emission plus the longest particle life: 1 second and 0.5 give
                // 1.5.
                ClonePool.Current.Release(trail, effect.Duration + effect.StartLifetime.Max);
            }
            else
            {
                trail.Transform.SetParent(null, worldPositionStays: true);
            }
        }
        // Zero speed makes OnFixedStep stop writing the position, so the shell stays at the hit.
        speed = 0f;
        if (IsAlive(rb))
        {
            rb.IsKinematic = true;
        }
        // Without contact points the effect appears at the shell itself, and the upward normal
        // leaves it unrotated.
        var contact = collision.Contacts.Count > 0 ? collision.Contacts[0] : new ContactPoint(Transform.Position, Vector3.UnitY, 0f);
        if (IsAlive(hitPrefab))
        {
            var hit = ClonePool.Current.Take(hitPrefab, contact.Point, FromUpTo(contact.Normal));
            ReleaseAfterEffect(hit);
        }
        if (collision.SceneObject.CompareTag(GameTags.Enemy))
        {
            var enemy = collision.SceneObject.GetComponent<EnemyHealth>();
            if (IsAlive(enemy))
            {
                enemy.DealDamage(damage, false);
            }
        }
        StartRoutine(DestroyParticle(0f));
    }

    public void OnCollisionExit(Collision collision)
    {
    }

    protected override void OnStart()
    {
        startPos = Transform.Position;
        rb = GetComponent<RigidBody>();
        _timer = 0f;
        // Accuracy is a percentage up to here, and 100 skips the scatter. Otherwise the field is
        // overwritten with the spread, which must happen before Scatter reads it: 80 becomes 0.2,
        // so the y and z offsets each lie within 0.2 of zero.
        if (accuracy != 100f)
        {
            accuracy = 1f - accuracy / 100f;
            offset = new Vector3(0, Scatter(), Scatter());
        }
        if (IsAlive(muzzlePrefab))
        {
            var muzzle = ClonePool.Current.Take(muzzlePrefab, Transform.Position, Quaternion.Identity);
            var direction = Transform.Forward + offset;
            // The muzzle effect faces the scattered flight direction; a sum of almost zero length
            // has no direction to look along.
            if (direction.LengthSquared() > 1e-12f)
            {
                muzzle.Transform.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
            }
            ReleaseAfterEffect(muzzle);
        }
        PlayOnce(shotSFX);
    }

    protected override void OnFrame()
    {
        _timer += Time.DeltaTime;
        if (_timer > lifeTime)
        {
            ClonePool.Current.Release(SceneObject);
        }
    }

    protected override void OnFixedStep()
    {
        if (IsAlive(target) && aimHelper is not null)
        {
            // Comes before the move, so a turn made here already counts in this step.
            aimHelper.AimAt(SceneObject, target.Transform.Position);
        }
        if (speed != 0f && IsAlive(rb))
        {
            // The sum is not normalised, so scatter changes speed slightly as well as direction.
            // Forward (0, 0, 1) with offset (0, 0.2, 0.1), speed 50 and a 0.02 second step moves
            // the shell by (0, 0.2, 1.1).
            rb.Position = Transform.Position + (Transform.Forward + offset) * speed * Time.DeltaTime;
        }
    }

    private float Scatter()
    {
        float v = GameRandom.Range(-accuracy, accuracy);
        return GameRandom.Range(0, 2) == 1 ? v : -v;
    }

    private void Bounce(Collision collision)
    {
        if (IsAlive(rb))
        {
            rb.UseGravity = true;
            rb.Drag = 0.5f;
            if (collision.Contacts.Count > 0)
            {
                var contact = collision.Contacts[0];
                // The line from launch point to contact stands in for the incoming direction.
                // (0.6, -0.8, 0) on a floor reflects to (0.6, 0.8, 0), and a bounceForce of 10
                // makes the impulse (6, 8, 0).
                var direction = Vector3.Normalize(contact.Point - startPos);
                rb.AddForce(Vector3.Reflect(direction, contact.Normal) * bounceForce, ForceMode.Impulse);
            }
        }
        // Removes this component but not the shell object, so OnFixedStep no longer overrides the
        // physics motion.
        Destroy(this);
    }

    private void PlayOnce(AudioClip? clip)
    {
        var source = GetComponent<AudioSource>();
        if (clip is not null && IsAlive(source))
        {
            source.PlayOneShot(clip);
        }
    }

    /// <summary>Gives an effect copy back after the main duration of its particle effect (on itself or its first child).</summary>
    private static void ReleaseAfterEffect(SceneObject clone)
    {
        var effect = clone.GetComponent<ParticleEffect>();
        if (!IsAlive(effect) && clone.Transform.ChildCount > 0)
        {
            effect = clone.Transform.GetChild(0).SceneObject.GetComponent<ParticleEffect>();
        }
        // With no particle effect found, the delay is 0.
        ClonePool.Current.Release(clone, IsAlive(effect) ? effect.Duration : 0f);
    }

    /// <summary>The rotation that turns world up onto <paramref name="normal"/>.</summary>
    private static Quaternion FromUpTo(Vector3 normal)
    {
        var n = Vector3.Normalize(normal);
        float dot = Vector3.Dot(Vector3.UnitY, n);
        // Close to parallel, the cross product below nearly vanishes and gives no usable axis, so
        // both extremes are handled first.
        if (dot > 0.9999f)
        {
            return Quaternion.Identity;
        }
        if (dot < -0.9999f)
        {
            // For a normal pointing straight down, any horizontal axis serves for the half turn.
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }
        // For the normal (1, 0, 0) the dot is 0 and the axis (0, 0, -1), giving a quarter turn
        // that takes up onto x.
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
