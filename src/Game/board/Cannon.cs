using System.Numerics;
using pavran;
using Stackfire.Engine.Animation;
using Stackfire.Engine.Core;
using Stackfire.Engine.Physics;
using Stackfire.Engine.Rendering;

/// <summary>
/// One piece of a pole's stack and a turret: its level and model height for the board, a shot attempt every
/// half second at the nearest enemy in range, and its wobble, shake, merge flash and white light-up.
/// </summary>
public sealed class Cannon : Component
{
    private AutomaticRotation _automaticRotation = null!;
    public int cannonLevel;
    internal float _cannonRange = 10f;
    internal SceneObject? _projectilePrefab;
    internal ParticleEffect _cannonShootParticles = null!;
    // Steps of 1/60 s add up to an interval only to within rounding.
    private const float ShotTimeTolerance = 1e-4f;
    private float _currentTimeBetweenShots;
    internal float _timeBetweenShots = 0.5f;
    internal float _height;
    internal float _radius;
    internal PointLight? _light;
    internal SpriteRenderer? _mergeEffect;
    internal Animator? _wobbleEffect;
    public bool Selected;

    public float GetHeight() => _height;

    /// <summary>How far the body reaches from its axis, in its pole's units: what is drawn beside it starts there.</summary>
    public float GetRadius() => _radius;

    public bool IsMatchingCannon(Cannon cannonToCompare) => cannonLevel == cannonToCompare.cannonLevel;

    public void PlayWobbleEffect() => PlayOnWobbleAnimator("Wobble");

    public void PlayShakeEffect() => PlayOnWobbleAnimator("Shake");

    public void PlayMergeEffect()
    {
        if (!IsAlive(_mergeEffect))
        {
            return;
        }
        var animator = _mergeEffect.SceneObject.GetComponent<Animator>();
        if (!IsAlive(animator))
        {
            return;
        }
        animator.Enabled = true;
        animator.Play(animator.CurrentState(0).FullPathHash, 0, 0f);
    }

    private MeshRenderer[]? _parts;

    /// <summary>The white light-up of strength <paramref name="t"/> on every part of the cannon, with its light.</summary>
    public void LightUpMaterial(float t)
    {
        // The parts never change, and a merge lights them up every frame: look them up once.
        _parts ??= [.. GetComponentsInChildren<MeshRenderer>()];
        foreach (var renderer in _parts)
        {
            var material = renderer.Material;
            material.SetFloat(MaterialProperties.EffectEnabled, 0f);
            material.SetFloat(MaterialProperties.WhiteBlend, t);
            renderer.Material = material;
        }
        if (IsAlive(_light))
        {
            _light.Enabled = t > 0f;
            _light.Range = 3f * t;
            _light.Intensity = 5f * t;
        }
    }

    public void ResetMaterial() => LightUpMaterial(0);

    /// <summary>The shell this cannon fires, and how many it can have out at once, firing at the edge of its range.</summary>
    internal (SceneObject? Template, int Out) ShellsOut()
    {
        var shell = IsAlive(_projectilePrefab) ? _projectilePrefab.GetComponent<ProjectileMoveScript>() : null;
        if (!IsAlive(shell) || _timeBetweenShots <= 0f)
        {
            return (null, 0);
        }
        return (_projectilePrefab, (int)MathF.Ceiling(shell.SecondsOut(_cannonRange) / _timeBetweenShots));
    }

    protected override void OnStart() => _automaticRotation = GetComponent<AutomaticRotation>()!;

    protected override void OnFrame()
    {
        var game = GameManager.Instance;
        if (Selected || (IsAlive(game) && game.isGameFinished))
        {
            return;
        }
        // The overshoot is kept, so the attempts come every interval of game time, whatever the step.
        _currentTimeBetweenShots += Time.DeltaTime;
        if (_currentTimeBetweenShots >= _timeBetweenShots - ShotTimeTolerance)
        {
            _currentTimeBetweenShots = Math.Max(0f, _currentTimeBetweenShots - _timeBetweenShots);
            Shoot();
        }
    }

    private void Shoot()
    {
        if (Selected || !_automaticRotation.CanFaceEnemy() || !_automaticRotation.IsEnemyInRange(_cannonRange))
        {
            return;
        }
        if (IsAlive(_cannonShootParticles))
        {
            _cannonShootParticles.Play();
        }
        if (IsAlive(_projectilePrefab))
        {
            // Under the turning part, so the shell leaves the way the barrels point.
            var shell = ClonePool.Current.Take(_projectilePrefab, _automaticRotation.Turning);
            shell.Transform.LocalPosition = Vector3.Zero;
            shell.Transform.Position = _cannonShootParticles.Transform.Position;
            shell.Transform.LocalRotation = Quaternion.Identity;
            shell.Transform.SetParent(null, worldPositionStays: true);
            TiltOntoBody(shell.Transform, _automaticRotation.CurrentEnemy!);
        }
        SoundManager.instance.playUISound(SoundManager.SoundClipId.CANNON_SHOT, 1);
        PlayShakeEffect();
    }

    /// <summary>
    /// The turret turns only about the vertical axis, so a level shell from high on a stack would fly over its
    /// target: tilt the shell, keeping its heading, onto the middle of the target's collider.
    /// </summary>
    private static void TiltOntoBody(Transform shell, Transform target)
    {
        var heading = shell.Forward with { Y = 0 };
        if (heading.LengthSquared() < 1e-12f)
        {
            return;
        }
        var collider = target.SceneObject.GetComponent<Collider>();
        var body = IsAlive(collider) ? target.TransformPoint(collider.Center) : target.Position;
        var toBody = body - shell.Position;
        float across = new Vector2(toBody.X, toBody.Z).Length();
        var direction = Vector3.Normalize(heading) * across + new Vector3(0, toBody.Y, 0);
        if (direction.LengthSquared() > 1e-12f)
        {
            shell.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
        }
    }

    private void PlayOnWobbleAnimator(string stateName)
    {
        if (!IsAlive(_wobbleEffect))
        {
            return;
        }
        _wobbleEffect.Enabled = true;
        _wobbleEffect.Play(stateName, 0, 0f);
    }
}
