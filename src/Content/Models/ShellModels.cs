using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Models;

/// <summary>The cannons' shell: small and bright so it reads against grass and stone at any distance.</summary>
public static class ShellModels
{
    public const float Radius = 0.1f;

    private static readonly Lazy<Mesh> Ball = new(() => Primitives.Sphere(Radius, 14, 10));
    private static readonly Lazy<Sprite> Glow = new(() => Sprite.SoftDisc("Shell glow", 32));

    public static ShellModel Build(Transform? parent = null)
    {
        var root = new SceneObject("Shell", parent);
        var core = ModelParts.AttachHere(root, Ball.Value, ModelPalette.ShellCore, 1f);
        var halo = ModelParts.Group("Halo", root.Transform).AddComponent<SpriteRenderer>();
        halo.Sprite = Glow.Value;
        halo.Color = ModelPalette.ShellGlow.WithAlpha(0.85f);
        // The soft disc is 32 pixels at 100 per unit; this makes the halo about 0.5 across.
        halo.Transform.LocalScale = new System.Numerics.Vector3(1.6f);
        var trail = BoardEffects.Trail(root.Transform, ModelPalette.ShellGlow);
        return new ShellModel(root, core, halo, trail, Radius);
    }
}
