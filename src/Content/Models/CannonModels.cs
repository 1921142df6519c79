/*
 * Assembles cannons as small trees of scene objects from a table of ten designs. Build looks up
 * the level's design, then hangs a turret and a plinth under one body object, with the gun, muzzle
 * and light below the turret, so turning the turret aims the gun and leaves the plinth still. The
 * private mesh methods work from the design's measurements in the local space of the object they
 * hang on. Shared keys each mesh by part name and level alone, so a mesh must depend on nothing
 * but that level's design. CannonColors picks the matching colours.
 */
using System.Numerics;
using Stackfire.Engine.Animation;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using static Stackfire.Content.Models.MeshShapes;

namespace Stackfire.Content.Models;

/// <summary>
/// The cannons by level, from a small wooden gun on a plinth (level 0, the reward cannon) to a six-barrelled ivory and
/// gold turret. Each level is taller and wider, has more barrels and richer trims than the one before.
/// </summary>
public static class CannonModels
{
    /// <summary>The levels, by index.</summary>
    public static readonly IReadOnlyList<CannonDesign> Designs =
    [
        new(0, 0.50f, 0.08f, 0.27f, 1, 0.48f, 0.085f, 0, 0, Wheels: false, Gold: false, Core: false, Crown: false),
        new(1, 0.54f, 0.09f, 0.29f, 1, 0.56f, 0.1f, 1, 0, Wheels: true, Gold: false, Core: false, Crown: false),
        new(2, 0.58f, 0.10f, 0.31f, 2, 0.56f, 0.085f, 1, 0, Wheels: true, Gold: false, Core: false, Crown: false),
        new(3, 0.62f, 0.12f, 0.33f, 2, 0.62f, 0.095f, 2, 0, Wheels: false, Gold: false, Core: false, Crown: false),
        new(4, 0.66f, 0.13f, 0.35f, 3, 0.62f, 0.085f, 2, 0, Wheels: false, Gold: true, Core: false, Crown: false),
        new(5, 0.70f, 0.14f, 0.37f, 3, 0.68f, 0.095f, 2, 6, Wheels: false, Gold: true, Core: false, Crown: false),
        new(6, 0.74f, 0.15f, 0.39f, 4, 0.68f, 0.085f, 2, 8, Wheels: false, Gold: true, Core: true, Crown: false),
        new(7, 0.78f, 0.16f, 0.41f, 4, 0.74f, 0.095f, 3, 8, Wheels: false, Gold: true, Core: true, Crown: true),
        new(8, 0.83f, 0.17f, 0.43f, 5, 0.76f, 0.085f, 3, 10, Wheels: false, Gold: true, Core: true, Crown: true),
        new(9, 0.88f, 0.18f, 0.46f, 6, 0.82f, 0.09f, 3, 12, Wheels: false, Gold: true, Core: true, Crown: true),
    ];

    public static int LevelCount => Designs.Count;

    /// <summary>Stacking height of a level in pole-local units.</summary>
    public static float HeightOf(int level) => Design(level).Height;

    public static CannonDesign Design(int level)
    {
        // HeightOf and Build come through this check too. Levels -1 and 10 both throw here, with
        // the allowed range in the message, before the list is indexed.
        if (level < 0 || level >= Designs.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, $"Cannon levels run from 0 to {Designs.Count - 1}.");
        }
        // The list index must equal the entry's own Level: the lookup goes by index, while
        // colours, mesh keys and several sizes go by Level. An entry inserted in the middle means
        // renumbering those after it.
        return Designs[level];
    }

    /// <summary>Builds the cannon of <paramref name="level"/> under <paramref name="parent"/>, standing at its local origin, barrels along -Z.</summary>
    public static CannonModel Build(int level, SceneObject parent)
    {
        // Looked up before anything is created, so a bad level throws without leaving a half-built
        // cannon under the parent.
        var d = Design(level);
        var root = new SceneObject($"Cannon {level}", parent.Transform);
        var body = ModelParts.Group("Body", root.Transform);
        // The order is drum, trim, wheels, core, barrels, bands, plinth, plinth trim, with absent
        // parts left out. Level 0 has five renderers and level 9 has seven, so past the first two
        // an index does not name the same part at each level.
        var renderers = new List<MeshRenderer>();
        var palette = new CannonColors(d);

        // The turret is built first so the first renderer found below the root is its drum, the biggest part.
        float drumHeight = d.Height - d.BaseHeight;
        // Height of the barrel axis above the turret's origin. Level 0 has a drum of 0.50 - 0.08 =
        // 0.42, so its gun sits at 0.231, or 0.311 above the root.
        float gunY = drumHeight * (d.Wheels ? 0.62f : 0.55f);
        // The turret's origin lies on top of the plinth, so local height 0 is the drum's foot and
        // drumHeight is the stacking height. The mesh methods that take h count on this.
        var turret = ModelParts.Group("Turret", body.Transform, new Vector3(0, d.BaseHeight, 0));
        renderers.Add(ModelParts.Attach("Drum", turret.Transform, Shared(d, "Drum", () => DrumMesh(d, drumHeight)), palette.Body));
        renderers.Add(ModelParts.Attach("Trim", turret.Transform, Shared(d, "Trim", () => TrimMesh(d, drumHeight)), palette.Trim, palette.TrimGlow));
        if (d.Wheels)
        {
            renderers.Add(ModelParts.Attach("Wheels", turret.Transform, Shared(d, "Wheels", () => WheelMesh(d, drumHeight)), ModelPalette.Wood));
        }
        if (d.Core)
        {
            renderers.Add(ModelParts.Attach("Core", turret.Transform, Shared(d, "Core", () => CoreMesh(d, drumHeight)), palette.Glow, 0.9f));
        }

        // The mount carries the level's gun height so that the gun itself rests at local zero.
        // Recoil can then move the gun from zero under the one controller that the levels share.
        var mount = ModelParts.Group("Gun Mount", turret.Transform, new Vector3(0, gunY, 0));
        var gun = ModelParts.Group("Gun", mount.Transform);
        renderers.Add(ModelParts.Attach("Barrels", gun.Transform, Shared(d, "Barrels", () => BarrelMesh(d)), palette.Barrel));
        renderers.Add(ModelParts.Attach("Bands", gun.Transform, Shared(d, "Bands", () => BandMesh(d)), palette.Trim, palette.TrimGlow));
        // The extra 0.04 puts the muzzle clear of the lip and bore, which reach a little past the
        // barrel's end. It lies on the axis of the whole cluster, so with several barrels it is
        // between them.
        var muzzle = ModelParts.Group("Muzzle", gun.Transform, new Vector3(0, 0, -(d.BarrelLength + 0.04f)));

        var light = ModelParts.Group("Light", turret.Transform, new Vector3(0, drumHeight * 0.6f, 0)).AddComponent<PointLight>();
        light.Color = new Color(1f, 0.95f, 0.82f);
        // Range and intensity start at zero as well, so enabling the light is not enough to make
        // it shine; both must be set too.
        light.Range = 0f;
        light.Intensity = 0f;
        light.Enabled = false;

        // Hangs from the body and not from the turret, so the plinth keeps its heading while the
        // turret yaws.
        var plinth = ModelParts.Group("Base", body.Transform);
        renderers.Add(ModelParts.Attach("Plinth", plinth.Transform, Shared(d, "Plinth", () => BaseMesh(d)), ModelPalette.IronLight));
        // Leaves only levels 0 and 1 with a bare plinth.
        if (d.Gold || d.Level >= 2)
        {
            renderers.Add(ModelParts.Attach("Plinth Trim", plinth.Transform, Shared(d, "Plinth Trim", () => BaseTrimMesh(d)), palette.Trim, palette.TrimGlow));
        }

        var animator = root.AddComponent<Animator>();
        animator.Controller = CannonAnimations.Controller;
        return new CannonModel(d, root, body, turret, gun, muzzle, light, animator, renderers);
    }

    // A cannon level's parts are the same every time it is built.
    private static Mesh Shared(CannonDesign d, string part, Func<Mesh> make) => SharedArt.Get(SharedArt.Key("Cannon " + part, d.Level), make);

    /// <summary>
    /// Both shapes are two stacked pieces that fill the height from 0 to h exactly, which keeps the
    /// top at the stacking height. The carriage splits at 0.55h; the drum splits at 0.8h, where
    /// both of its cylinders have radius 0.9r. If one piece's share changes, the other piece and
    /// both centres must follow.
    /// </summary>
    private static Mesh DrumMesh(CannonDesign d, float h)
    {
        float r = d.BodyRadius;
        if (d.Wheels)
        {
            // A field-gun carriage: a bevelled block with a raised cradle for the barrel.
            return Primitives.Composite("Carriage",
                (BevelBox(new Vector3(r * 1.5f, h * 0.55f, r * 2f), 0.04f), At(0, h * 0.275f, 0.02f)),
                (BevelBox(new Vector3(r * 1.1f, h * 0.45f, r * 1.2f), 0.04f), At(0, h * 0.775f, 0.05f)));
        }
        int sides = d.Level >= 7 ? 10 : 8;
        return Faceted(Primitives.Composite("Drum",
            (Primitives.Cylinder(r, r * 0.9f, h * 0.8f, sides), At(0, h * 0.4f, 0)),
            (Primitives.Cylinder(r * 0.9f, r * 0.72f, h * 0.2f, sides), At(0, h * 0.9f, 0))));
    }

    private static Mesh TrimMesh(CannonDesign d, float h)
    {
        float r = d.BodyRadius;
        var b = new MeshBuilder("Trim");
        if (d.Wheels)
        {
            // Axle through the wheels and a rivet plate on each side.
            b.Append(Primitives.Cylinder(0.035f, 0.035f, r * 2.3f, 10), Place(new Vector3(0, h * 0.22f, 0.02f), Vector3.One, new Vector3(0, 0, 90)));
            if (d.Level > 0)
            {
                b.Append(Torus(r * 0.62f, 0.022f, 20, 6), Place(new Vector3(0, h * 0.55f, 0.05f), Vector3.One, new Vector3(0, 0, 0)));
            }
            return b.Build();
        }
        b.Append(Torus(r * 1.0f, 0.03f + d.Level * 0.002f, 32, 8), At(0, 0.02f, 0));
        // Covers the seam between the drum's two cylinders, so its 0.9r and 0.8h must match
        // DrumMesh.
        b.Append(Torus(r * 0.9f, 0.025f + d.Level * 0.002f, 32, 8), At(0, h * 0.8f, 0));
        // The test also keeps 180f / d.Spikes from dividing by zero, which for floats gives
        // infinity and no exception. The quotient is half the gap between spikes: six spikes stand
        // 60 degrees apart and the value is 30.
        if (d.Spikes > 0)
        {
            b.Append(SpikeRing(r * 0.95f, d.Spikes, 0.035f + d.Level * 0.003f, 0.1f + d.Level * 0.012f, -10f, 180f / d.Spikes), At(0, h * 0.22f, 0));
        }
        if (d.Crown)
        {
            // The crown counts its spikes from the level and not from d.Spikes: eight at level 7,
            // ten at level 9.
            b.Append(SpikeRing(r * 0.7f, d.Level + 1, 0.028f, 0.09f, 65f), At(0, h * 0.96f, 0));
        }
        if (d.Level >= 8)
        {
            // Side fins, one to each flank, swept back.
            var fin = BevelBox(new Vector3(0.05f, h * 0.55f, r * 0.9f), 0.015f);
            b.Append(fin, Place(new Vector3(r * 1.02f, h * 0.45f, r * 0.25f), Vector3.One, new Vector3(0, 0, -12)));
            // The roll changes sign with x, which makes this fin the mirror image of the other.
            b.Append(fin, Place(new Vector3(-r * 1.02f, h * 0.45f, r * 0.25f), Vector3.One, new Vector3(0, 0, 12)));
        }
        return b.Build();
    }

    private static Mesh WheelMesh(CannonDesign d, float h)
    {
        float r = d.BodyRadius;
        // The outer radius of the wheel. The ring's two radii, 0.82 and 0.18 of it, add up to the
        // whole, and the centre is raised by the same amount, so the rim just touches the plinth
        // at height 0. At level 1 the drum is 0.45 high and the wheel radius is 0.189.
        float wheel = h * 0.42f;
        var b = new MeshBuilder("Wheels");
        foreach (float side in new[] { -1f, 1f })
        {
            var at = new Vector3(side * (r * 0.75f + 0.05f), wheel, 0.02f);
            b.Append(Torus(wheel * 0.82f, wheel * 0.18f, 20, 8), Place(at, Vector3.One, new Vector3(0, 0, 90)));
            // Each box spans the full ring from side to side (1.64 = 2 x 0.82), so three boxes at
            // 0, 60 and 120 degrees look like six spokes.
            for (int spoke = 0; spoke < 3; spoke++)
            {
                b.Append(Primitives.Box(new Vector3(0.03f, wheel * 1.64f, 0.035f)), Place(at, Vector3.One, new Vector3(spoke * 60f, 0, 0)));
            }
        }
        return b.Build();
    }

    /// <summary>A glowing band round the drum and a gem at its back.</summary>
    private static Mesh CoreMesh(CannonDesign d, float h) => Primitives.Composite("Core",
        (Torus(d.BodyRadius * 0.98f, 0.03f + d.Level * 0.002f, 32, 8), At(0, h * 0.52f, 0)),
        (Primitives.Sphere(0.07f + d.Level * 0.005f, 12, 8), At(0, h * 0.55f, d.BodyRadius * 0.92f)));

    private static Mesh BaseMesh(CannonDesign d)
    {
        float r = d.BodyRadius * (d.Wheels ? 1.05f : 1.12f);
        int sides = d.Wheels ? 4 : 8;
        var plate = Primitives.Cylinder(r, r * 0.95f, d.BaseHeight, sides);
        // A four-sided cylinder is a square block, and turning it 45 degrees swaps the directions
        // of its corners and flat sides. Lifting by half its height puts its top at BaseHeight,
        // where the turret starts.
        var turn = d.Wheels ? Matrix4x4.CreateRotationY(MathF.PI / 4f) : Matrix4x4.Identity;
        return Faceted(Primitives.Composite("Plinth", (plate, turn * At(0, d.BaseHeight / 2f, 0))));
    }

    private static Mesh BaseTrimMesh(CannonDesign d) => Primitives.Composite("Plinth trim",
        (Torus(d.BodyRadius * (d.Wheels ? 0.95f : 1.1f), 0.022f, 28, 6), At(0, d.BaseHeight * 0.55f, 0)));

    /// <summary>Where each barrel sits in the gun's XY plane, a compact cluster that grows with the count.</summary>
    private static Vector2[] BarrelLayout(CannonDesign d)
    {
        // The distance between barrel centres, a little over a muzzle's width of two radii. At
        // level 2 it is 0.085 x 2.3 = 0.1955, which puts the pair at x = -0.098 and 0.098.
        float s = d.BarrelRadius * 2.3f;
        return d.Barrels switch
        {
            1 => [Vector2.Zero],
            2 => [new(-s / 2f, 0), new(s / 2f, 0)],
            3 => [new(-s * 0.55f, -s * 0.32f), new(s * 0.55f, -s * 0.32f), new(0, s * 0.6f)],
            4 => [new(-s / 2f, -s / 2f), new(s / 2f, -s / 2f), new(-s / 2f, s / 2f), new(s / 2f, s / 2f)],
            _ => Ring(d.Barrels, s * 0.58f / MathF.Sin(MathF.PI / d.Barrels)),
        };
    }

    private static Vector2[] Ring(int count, float radius)
    {
        var points = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            // Starts at a quarter turn so the first barrel is straight up, then steps evenly round
            // the circle.
            float a = MathF.PI / 2f + MathF.Tau * i / count;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    private static Mesh BarrelMesh(CannonDesign d)
    {
        var b = new MeshBuilder("Barrels");
        float len = d.BarrelLength;
        float br = d.BarrelRadius;
        // The wide end, 1.2 radii, is the breech. Turning the tube -90 degrees about X points its
        // narrow end along -Z, and moving it by half its length puts the breech at the gun's
        // origin.
        var tube = Primitives.Cylinder(br * 1.2f, br, len, 14);
        var lip = Torus(br * 1.0f, br * 0.22f, 18, 8);
        var bore = Primitives.Cylinder(br * 0.6f, br * 0.6f, 0.02f, 12);
        foreach (var p in BarrelLayout(d))
        {
            b.Append(tube, Place(new Vector3(p.X, p.Y, -len / 2f), Vector3.One, new Vector3(-90, 0, 0)));
            b.Append(lip, Place(new Vector3(p.X, p.Y, -len), Vector3.One, new Vector3(90, 0, 0)));
            // Slightly wider than the breech (1.25 against 1.2 radii), so it rounds off the tube's
            // back end.
            b.Append(Primitives.Sphere(br * 1.25f, 14, 8), At(p.X, p.Y, 0));
            // A dark plug a hair inside the mouth reads as the bore from the front.
            b.Append(bore, Place(new Vector3(p.X, p.Y, -len - 0.005f), Vector3.One, new Vector3(-90, 0, 0)));
        }
        if (d.Barrels >= 5)
        {
            // The hub a ring of barrels turns on, with a front plate holding their mouths together.
            float hub = BarrelLayout(d)[0].Length();
            b.Append(Primitives.Cylinder(hub * 0.7f, hub * 0.7f, len * 0.9f, 12), Place(new Vector3(0, 0, -len * 0.45f), Vector3.One, new Vector3(-90, 0, 0)));
            b.Append(Torus(hub, br * 0.55f, 24, 8), Place(new Vector3(0, 0, -len * 0.72f), Vector3.One, new Vector3(90, 0, 0)));
        }
        return b.Build();
    }

    private static Mesh BandMesh(CannonDesign d)
    {
        var b = new MeshBuilder("Bands");
        float len = d.BarrelLength;
        var layout = BarrelLayout(d);
        for (int i = 0; i < d.Bands; i++)
        {
            // Multiplying by 0.5f first keeps the division in floats. Two bands fall at 0.28 and
            // 0.53 of the length, three at 0.28, 0.447 and 0.613.
            float z = -len * (0.28f + 0.5f * i / Math.Max(1, d.Bands));
            // Follows the tube's taper from 1.2 radii down to 1, less 0.02, so each band sits
            // slightly sunk in the metal. If the taper in BarrelMesh changes, this must change
            // with it.
            float radius = d.BarrelRadius * (1.18f - 0.2f * (z / -len));
            var band = Torus(radius, 0.016f + d.Level * 0.001f, 18, 6);
            foreach (var p in layout)
            {
                b.Append(band, Place(new Vector3(p.X, p.Y, z), Vector3.One, new Vector3(90, 0, 0)));
            }
        }
        // Every cannon has at least a collar where the barrels leave the body.
        var collar = Torus(d.BarrelRadius * 1.3f, 0.025f, 18, 6);
        foreach (var p in layout)
        {
            b.Append(collar, Place(new Vector3(p.X, p.Y, -d.BarrelLength * 0.12f), Vector3.One, new Vector3(90, 0, 0)));
        }
        return b.Build();
    }

    /// <summary>The colours of one level: a body hue of its own, trims rising from iron to silver to gold.</summary>
    private readonly record struct CannonColors(CannonDesign Design)
    {
        /// <summary>
        /// The palette's body and glow lists are indexed by level, so a new level needs an entry in
        /// the body list, and in the glow list if it has a core.
        /// </summary>
        public Color Body => ModelPalette.CannonBody[Design.Level];

        public Color Glow => ModelPalette.CannonGlow[Design.Level];

        /// <summary>
        /// Gold is tested first and covers levels 4 to 9; levels 2 and 3 get silver, 0 and 1
        /// bronze.
        /// </summary>
        public Color Trim => Design.Gold ? ModelPalette.Gold : Design.Level >= 2 ? ModelPalette.Silver : ModelPalette.Bronze;

        public float TrimGlow => Design.Gold ? 0.15f : 0f;

        /// <summary>
        /// The arms are tried from the top, so 9 and 8 must stand before the range that would also
        /// match them. Levels 3 to 7 get iron.
        /// </summary>
        public Color Barrel => Design.Level switch
        {
            9 => ModelPalette.Gold,
            8 => ModelPalette.Silver,
            >= 3 => ModelPalette.Iron,
            _ => ModelPalette.IronLight,
        };
    }
}
