/*
 * Turns the outcomes of Health.DealDamage into what an enemy shows: a hurt trigger with an impact
 * effect, a clang, or death. PlayerBaseHealth also calls Death directly when the enemy reaches the
 * base. Death reports the defeat, then puts a pooled ragdoll in the enemy's place.
 */
using System.Numerics;
using pavran;
using Stackfire.Engine.Animation;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

/// <summary>An enemy's health: hurt reaction and impact effect; at death the defeat report, a thrown ragdoll and removal.</summary>
public sealed class EnemyHealth : Health
{
    internal CharacterRagdoll? _characterRagdollPrefab;
    private CharacterRagdoll? _ragdoll;
    /// <summary>
    /// Scales the 15 damage the base takes when this enemy enters it: 2 costs 30, before the base's
    /// armour.
    /// </summary>
    public float _baseDamageMultiplier = 1f;
    internal bool isDead;
    private Animator? _anim;
    private int _victoryAnimHash;
    private int _hurtAnimHash;
    internal ParticleEffect? _enemyImpact;
    public int pointsWhenKilled = 1;

    public void Victory()
    {
        if (IsAlive(_anim))
        {
            _anim.SetTrigger(_victoryAnimHash);
        }
    }

    protected internal override void OnHurt()
    {
        if (IsAlive(_anim))
        {
            _anim.SetTrigger(_hurtAnimHash);
        }
        if (IsAlive(_enemyImpact))
        {
            _enemyImpact.Play();
        }
    }

    protected internal override void OnDeflect() => SoundManager.instance.playUISound(SoundManager.SoundClipId.ARMOUR_CLANG, 1);

    protected internal override void Death()
    {
        // DealDamage does not check for death, so another hit on a dead enemy lands here again;
        // the flag stops a second report and ragdoll.
        if (isDead)
        {
            return;
        }
        isDead = true;
        SoundManager.instance.playUISound(SoundManager.SoundClipId.ENEMY_DOWN, 1);
        var game = GameManager.Instance;
        if (IsAlive(game))
        {
            game.DefeatEnemyFromWave(this);
        }
        SpawnRagdoll(Transform.Position);
    }

    protected override void OnEnable()
    {
        _anim = GetComponentInChildren<Animator>();
        _victoryAnimHash = AnimationHash.Of("victory");
        _hurtAnimHash = AnimationHash.Of("hurt");
    }

    private void SpawnRagdoll(Vector3 explosionPos)
    {
        if (IsAlive(_characterRagdollPrefab))
        {
            _ragdoll = ClonePool.Current.Take(_characterRagdollPrefab.SceneObject).GetComponent<CharacterRagdoll>()!;
            // Inactive while scaled and placed, so it is switched on only at the enemy's position.
            _ragdoll.SceneObject.SetActive(false);
            _ragdoll.Transform.LocalScale = Transform.LocalScale;
            _ragdoll.Transform.Position = Transform.Position;
            _ragdoll.SceneObject.SetActive(true);
            // This call also books the ragdoll's own release, 9 seconds later.
            _ragdoll.AddExplosionForce(explosionPos);
        }
        // Outside the prefab check, so an enemy without a ragdoll is released too.
        ClonePool.Current.Release(SceneObject);
    }
}
