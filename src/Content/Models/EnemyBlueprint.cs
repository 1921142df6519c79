/*
 * Describes each enemy kind as a list of named parts, each made of single-coloured pieces. Create
 * writes the measurements at soldier size, with every part in its own space around its joint, and
 * multiplies them by the kind's size. Piece merges placed meshes into one and applies that size to
 * them. Parts runs Create once for a kind, when first asked, and returns the same list from then
 * on, so callers share its meshes and must not alter them.
 */
using System.Numerics;
using Stackfire.Engine.Rendering;
using static Stackfire.Content.Models.MeshShapes;

namespace Stackfire.Content.Models;

/// <summary>
/// The shapes of the enemies, shared by the walking model and the ragdoll: a round-bellied goblin with a big head,
/// big eyes and pointed ears, facing -Z. The boss is the same creature grown large, crowned, horned and armoured;
/// the runner a small one in a headband with a dagger; the brute a broad one in plate, with a shield and a hammer.
/// </summary>
public static class EnemyBlueprint
{
    /// <summary>
    /// These names also tell the animation clips which part to move, so each must stay unique
    /// within an enemy.
    /// </summary>
    public const string Body = "Body";
    public const string Head = "Head";
    public const string ArmLeft = "ArmLeft";
    public const string ArmRight = "ArmRight";
    public const string LegLeft = "LegLeft";
    public const string LegRight = "LegRight";

    /// <summary>
    /// A kind's position in this array must equal its numeric value, because Parts casts the kind
    /// to an index. EnemyKind must therefore count up from 0 without gaps.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<EnemyPart>>[] KindParts =
        [.. Enum.GetValues<EnemyKind>().Select(kind => new Lazy<IReadOnlyList<EnemyPart>>(() => Create(kind)))];

    /// <summary>How much bigger than the soldier each kind is.</summary>
    public static float SizeOf(EnemyKind kind) => kind switch
    {
        EnemyKind.Boss => 1.8f,
        EnemyKind.Runner => 0.75f,
        EnemyKind.Brute => 1.4f,
        _ => 1f,
    };

    /// <summary>The name of the kind's objects: the soldier is the plain "Enemy".</summary>
    public static string NameOf(EnemyKind kind) => kind == EnemyKind.Soldier ? "Enemy" : kind.ToString();

    /// <summary>The parts of <paramref name="kind"/>, trunk first; the meshes are made once and shared.</summary>
    public static IReadOnlyList<EnemyPart> Parts(EnemyKind kind) => KindParts[(int)kind].Value;

    /// <summary>
    /// Pieces are scaled inside Piece, but the joint and the two vectors after it are multiplied by
    /// s by hand. A new part needs both, or its meshes and its joint drift apart on any kind but
    /// the soldier.
    /// </summary>
    private static IReadOnlyList<EnemyPart> Create(EnemyKind kind)
    {
        bool boss = kind == EnemyKind.Boss;
        bool runner = kind == EnemyKind.Runner;
        bool brute = kind == EnemyKind.Brute;
        float s = SizeOf(kind);
        // The soldier takes the last arm in these colour choices, and so would a kind added
        // without arms of its own.
        var skin = kind switch
        {
            EnemyKind.Boss => ModelPalette.BossSkin,
            EnemyKind.Runner => ModelPalette.RunnerSkin,
            EnemyKind.Brute => ModelPalette.BruteSkin,
            _ => ModelPalette.EnemySkin,
        };
        var cloth = kind switch
        {
            EnemyKind.Boss => ModelPalette.BossArmour,
            EnemyKind.Runner => ModelPalette.RunnerTunic,
            EnemyKind.Brute => ModelPalette.BruteTunic,
            _ => ModelPalette.EnemyTunic,
        };
        var metal = kind switch
        {
            EnemyKind.Boss => ModelPalette.BossCrown,
            EnemyKind.Brute => ModelPalette.BrutePlate,
            _ => ModelPalette.EnemyHelmet,
        };

        // The belt ring is flattened to 0.88 in depth to follow the tunic, whose depth is 0.42 to
        // a width of 0.48. The front is at -Z, so plates and buckles have negative z.
        var body = new List<EnemyPiece>
        {
            Piece("Tunic", cloth, s, (Primitives.UnitSphere, Place(new Vector3(0, 0.22f, 0), new Vector3(0.48f, 0.5f, 0.42f)))),
            Piece("Belt", ModelPalette.Boots, s,
                (Torus(0.215f, 0.035f, 24, 6), Place(new Vector3(0, 0.12f, 0), new Vector3(1f, 1f, 0.88f))),
                (Primitives.Box(new Vector3(0.1f, 0.08f, 0.03f)), At(0, 0.12f, -0.19f))),
        };
        if (boss)
        {
            // Larger than the belt's own plate and 0.015 further forward, so it covers it.
            body.Add(Piece("Buckle", metal, s, (Primitives.Box(new Vector3(0.12f, 0.1f, 0.03f)), At(0, 0.12f, -0.205f))));
            // Reaches z = -0.1 - 0.11 = -0.21, just in front of the tunic at that height, so a
            // patch of skin shows through the cloth.
            body.Add(Piece("Belly", skin, s, (Primitives.UnitSphere, Place(new Vector3(0, 0.27f, -0.1f), new Vector3(0.3f, 0.28f, 0.22f)))));
        }
        if (brute)
        {
            body.Add(Piece("Breastplate", metal, s,
                (Primitives.UnitSphere, Place(new Vector3(0, 0.27f, -0.12f), new Vector3(0.44f, 0.4f, 0.22f))),
                (Primitives.Box(new Vector3(0.3f, 0.05f, 0.05f)), At(0, 0.2f, -0.22f)),
                (Primitives.Box(new Vector3(0.3f, 0.05f, 0.05f)), At(0, 0.32f, -0.21f))));
        }

        // The pupils must stay ahead of the eyes to be seen: an eye's front is at -0.19 - 0.065 =
        // -0.255, a pupil's at -0.277. The ears roll by opposite angles so that both point
        // outwards.
        var head = new List<EnemyPiece>
        {
            Piece("Skin", skin, s,
                (Primitives.Sphere(0.24f, 20, 14), At(0, 0.2f, 0)),
                (Primitives.Sphere(0.05f, 10, 6), At(0, 0.14f, -0.235f)),
                (Primitives.Cone(0.07f, 0.22f, 10), Place(new Vector3(-0.26f, 0.24f, 0.02f), Vector3.One, new Vector3(0, 0, 62))),
                (Primitives.Cone(0.07f, 0.22f, 10), Place(new Vector3(0.26f, 0.24f, 0.02f), Vector3.One, new Vector3(0, 0, -62)))),
            Piece("Eyes", ModelPalette.EyeWhite, s,
                (Primitives.Sphere(0.065f, 14, 10), At(-0.09f, 0.23f, -0.19f)),
                (Primitives.Sphere(0.065f, 14, 10), At(0.09f, 0.23f, -0.19f))),
            Piece("Pupils", ModelPalette.EyePupil, s,
                (Primitives.Sphere(0.032f, 10, 8), At(-0.09f, 0.235f, -0.245f)),
                (Primitives.Sphere(0.032f, 10, 8), At(0.09f, 0.235f, -0.245f))),
        };
        // The chain gives each kind one sort of headgear, and whatever is not boss, runner or
        // brute gets the soldier's helmet.
        if (boss)
        {
            head.Add(Piece("Horns", ModelPalette.EyeWhite, s,
                (Primitives.Cone(0.06f, 0.24f, 10), Place(new Vector3(-0.16f, 0.4f, 0.02f), Vector3.One, new Vector3(0, 0, 28))),
                (Primitives.Cone(0.06f, 0.24f, 10), Place(new Vector3(0.16f, 0.4f, 0.02f), Vector3.One, new Vector3(0, 0, -28)))));
            head.Add(Piece("Crown", metal, s,
                (Primitives.Cylinder(0.16f, 0.18f, 0.08f, 10), At(0, 0.43f, 0.01f)),
                (SpikeRing(0.15f, 6, 0.03f, 0.1f, 80f, 90f), At(0, 0.46f, 0.01f))));
            head.Add(Piece("Gems", ModelPalette.EnemyTunic, s, (Primitives.Sphere(0.03f, 8, 6), At(0, 0.43f, -0.17f))));
        }
        else if (runner)
        {
            // The ring's inner edge, 0.24 - 0.03 = 0.21, is just inside the head, which is about
            // 0.218 wide from its centre at that height, so the band hugs it. The two boxes at
            // positive z are the knot's tails, hanging behind.
            head.Add(Piece("Headband", ModelPalette.RunnerBand, s,
                (Torus(0.24f, 0.03f, 24, 6), At(0, 0.3f, 0.01f)),
                (Primitives.Box(new Vector3(0.04f, 0.03f, 0.2f)), Place(new Vector3(-0.05f, 0.28f, 0.32f), Vector3.One, new Vector3(-25, 12, 0))),
                (Primitives.Box(new Vector3(0.04f, 0.03f, 0.17f)), Place(new Vector3(0.05f, 0.26f, 0.3f), Vector3.One, new Vector3(-35, -12, 0)))));
        }
        else if (brute)
        {
            head.Add(Piece("Helm", metal, s,
                (Primitives.UnitSphere, Place(new Vector3(0, 0.33f, 0.01f), new Vector3(0.54f, 0.38f, 0.54f))),
                (Torus(0.255f, 0.035f, 24, 6), At(0, 0.3f, 0.01f)),
                (Primitives.Box(new Vector3(0.045f, 0.16f, 0.04f)), At(0, 0.26f, -0.25f))));
        }
        else
        {
            head.Add(Piece("Helmet", metal, s,
                (Primitives.UnitSphere, Place(new Vector3(0, 0.37f, 0.01f), new Vector3(0.5f, 0.3f, 0.5f))),
                (Torus(0.235f, 0.025f, 24, 6), At(0, 0.33f, 0.01f)),
                (Primitives.Cone(0.04f, 0.12f, 8), At(0, 0.56f, 0.01f))));
        }

        var arms = new List<EnemyPart>();
        // Side is -1 for the left arm and 1 for the right, and multiplying x offsets by it mirrors
        // the arm.
        foreach (float side in new[] { -1f, 1f })
        {
            var pieces = new List<EnemyPiece>
            {
                Piece("Sleeve", cloth, s, (Primitives.Capsule(0.075f, 0.2f, 12, 4), At(side * 0.02f, -0.06f, 0))),
                Piece("Skin", skin, s,
                    (Primitives.Capsule(0.055f, 0.26f, 12, 4), At(side * 0.03f, -0.16f, 0)),
                    (Primitives.Sphere(0.075f, 12, 8), At(side * 0.04f, -0.29f, 0))),
            };
            // Weapons go in the right hand, and only the brute carries something in the left. The
            // plain test for the right side has to come last, or the runner and brute would be
            // given clubs.
            if (side > 0 && runner)
            {
                pieces.Add(Piece("Dagger", ModelPalette.Silver, s,
                    (Primitives.Cone(0.03f, 0.2f, 8), Place(new Vector3(0.04f, -0.3f, -0.12f), Vector3.One, new Vector3(-90, 0, 0)))));
            }
            else if (side > 0 && brute)
            {
                pieces.Add(Piece("Hammer", ModelPalette.Wood, s,
                    (Primitives.Cylinder(0.03f, 0.035f, 0.5f, 10), Place(new Vector3(0.04f, -0.25f, -0.2f), Vector3.One, new Vector3(-70, 0, 0)))));
                // Placed at the far end of the shaft. Half the shaft is 0.25, and tilted 70
                // degrees it reaches 0.235 forward and 0.086 up from its centre at y -0.25, z
                // -0.2, which is about y -0.16, z -0.43. A change to the shaft's length or tilt
                // must move the head too.
                pieces.Add(Piece("Hammer Head", ModelPalette.Iron, s,
                    (Primitives.Box(new Vector3(0.2f, 0.1f, 0.1f)), Place(new Vector3(0.04f, -0.16f, -0.43f), Vector3.One, new Vector3(-70, 0, 0)))));
            }
            else if (side < 0 && brute)
            {
                pieces.Add(Piece("Shield", ModelPalette.Wood, s,
                    (Primitives.Cylinder(0.22f, 0.22f, 0.05f, 16), Place(new Vector3(-0.1f, -0.2f, -0.12f), Vector3.One, new Vector3(90, 0, 0)))));
                // The shield's face is at z = -0.12 - 0.025 = -0.145, so the rim and the knob are
                // set slightly further forward to stand out from it.
                pieces.Add(Piece("Shield Rim", ModelPalette.Iron, s,
                    (Torus(0.22f, 0.025f, 20, 6), Place(new Vector3(-0.1f, -0.2f, -0.15f), Vector3.One, new Vector3(90, 0, 0))),
                    (Primitives.Sphere(0.05f, 10, 6), At(-0.1f, -0.2f, -0.16f))));
            }
            else if (side > 0)
            {
                pieces.Add(boss
                    ? Piece("Club", ModelPalette.Wood, s,
                        (Primitives.Cylinder(0.03f, 0.08f, 0.5f, 10), Place(new Vector3(0.04f, -0.25f, -0.2f), Vector3.One, new Vector3(-70, 0, 0))))
                    : Piece("Club", ModelPalette.Wood, s,
                        (Primitives.Cylinder(0.025f, 0.06f, 0.38f, 10), Place(new Vector3(0.04f, -0.26f, -0.15f), Vector3.One, new Vector3(-70, 0, 0)))));
                if (boss)
                {
                    // Sits near the thick end of the boss's club and shares its tilt, so it has to
                    // move with the club.
                    pieces.Add(Piece("Club Spikes", ModelPalette.Silver, s,
                        (SpikeRing(0.07f, 6, 0.02f, 0.07f), Place(new Vector3(0.04f, -0.17f, -0.42f), Vector3.One, new Vector3(-70, 0, 0)))));
                }
            }
            // Outside the weapon chain because shoulder armour goes on both arms.
            if (brute)
            {
                pieces.Add(Piece("Pauldron", metal, s,
                    (Primitives.UnitSphere, Place(new Vector3(side * 0.04f, 0.02f, 0), new Vector3(0.24f, 0.16f, 0.24f)))));
            }
            if (boss)
            {
                pieces.Add(Piece("Pauldron", ModelPalette.BossArmour, s,
                    (Primitives.UnitSphere, Place(new Vector3(side * 0.03f, 0.02f, 0), new Vector3(0.2f, 0.14f, 0.2f)))));
                // The roll takes its sign from the side, so each spike leans away from the body.
                pieces.Add(Piece("Pauldron Spikes", metal, s,
                    (Primitives.Cone(0.03f, 0.1f, 8), Place(new Vector3(side * 0.06f, 0.1f, 0), Vector3.One, new Vector3(0, 0, -side * 25)))));
            }
            // The joint is the shoulder and the pieces hang below it, so turning the part swings
            // the whole arm with whatever it holds. The last two vectors differ between kinds only
            // by size; a shield, weapon or pauldron does not change them.
            arms.Add(new EnemyPart(side < 0 ? ArmLeft : ArmRight, new Vector3(side * 0.25f, 0.54f, 0) * s,
                new Vector3(side * 0.03f, -0.15f, 0) * s, new Vector3(0.08f, 0.19f, 0.08f) * s, pieces));
        }

        var legs = new List<EnemyPart>();
        foreach (float side in new[] { -1f, 1f })
        {
            // The joint is the hip. The boot's sole comes to 0.36 - 0.3 - 0.055 = 0.005 at soldier
            // size, just above the ground, so hip height and boot position have to change
            // together.
            legs.Add(new EnemyPart(side < 0 ? LegLeft : LegRight, new Vector3(side * 0.11f, 0.36f, 0) * s,
                new Vector3(0, -0.17f, -0.02f) * s, new Vector3(0.08f, 0.18f, 0.11f) * s,
                [
                    Piece("Skin", skin, s, (Primitives.Capsule(0.065f, 0.28f, 12, 4), At(0, -0.14f, 0))),
                    Piece("Boot", ModelPalette.Boots, s, (Primitives.UnitSphere, Place(new Vector3(0, -0.3f, -0.03f), new Vector3(0.16f, 0.11f, 0.23f)))),
                ]));
        }

        return
        [
            new EnemyPart(Body, new Vector3(0, 0.36f, 0) * s, new Vector3(0, 0.22f, 0) * s, new Vector3(0.24f, 0.25f, 0.21f) * s, body),
            new EnemyPart(Head, new Vector3(0, 0.6f, 0) * s, new Vector3(0, 0.22f, 0) * s, new Vector3(0.25f, 0.26f, 0.25f) * s, head),
            .. arms,
            .. legs,
        ];
    }

    /// <summary>
    /// A piece has one colour however many meshes go into it, so anything in a second colour needs
    /// a piece of its own.
    /// </summary>
    private static EnemyPiece Piece(string name, Color color, float size, params ReadOnlySpan<(Mesh Mesh, Matrix4x4 Placement)> parts)
    {
        var b = new MeshBuilder(name);
        var scale = Matrix4x4.CreateScale(size);
        foreach (var (mesh, placement) in parts)
        {
            // Matrices apply from left to right here, so the mesh is placed first and then scaled
            // about the joint, offsets included: a boot 0.3 below the hip ends up 0.54 below it on
            // the boss. The other order would enlarge the mesh but leave it at the soldier's
            // distance.
            b.Append(mesh, placement * scale);
        }
        return new EnemyPiece(name, b.Build(), color);
    }
}
