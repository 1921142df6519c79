/*
 * Builds a four-stage castle as sibling models under one root, so a change of health can be shown
 * by switching which model is active. For each state, Build has Castle collect coloured parts into
 * a ColorGroups, attaches the resulting meshes, adds that state's smoke and fire, and leaves
 * active the intact model alone. Castle lays the platform, then hands one seeded random generator
 * in turn to Keep, Tower and Rubble, so the look depends on the order of their draws. Heights are
 * measured from Deck, and the effects repeat some of the castle's heights as plain numbers.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using static Stackfire.Content.Models.MeshShapes;

namespace Stackfire.Content.Models;

/// <summary>
/// The player's base, a small castle on a stone platform (about 3 by 2.6 units, towers 2.7 high), in four states:
/// intact with roofed towers and a flag; damaged with one roof gone, cracks and smoke; heavily damaged with broken
/// towers, a breach and fire; and ruined, a smoking heap of stubs and rubble.
/// </summary>
public static class BaseModels
{
    /// <summary>
    /// The values serve as indexes into the names and models in Build and as a scale of damage:
    /// tests such as state &lt;= Damaged and state &gt;= HeavilyDamaged need them to rise from
    /// intact to ruined without gaps.
    /// </summary>
    public const int Intact = 0;
    public const int Damaged = 1;
    public const int HeavilyDamaged = 2;
    public const int Ruined = 3;

    /// <summary>
    /// Height of the platform's top: its box is Deck tall and centred at Deck / 2, so it spans 0 to
    /// 0.25. Keep, towers and effects add their own heights to this.
    /// </summary>
    private const float Deck = 0.25f;

    /// <summary>Builds the base under <paramref name="parent"/> (none: at the scene's root) with the intact model showing.</summary>
    public static BaseModel Build(Transform? parent = null)
    {
        var root = new SceneObject("Player Base", parent);
        var renderers = new List<MeshRenderer>();
        string[] names = ["Intact", "Damaged", "Heavily Damaged", "Ruined"];
        var models = new SceneObject[names.Length];
        for (int state = 0; state < names.Length; state++)
        {
            var model = ModelParts.Group(names[state], root.Transform);
            // A for loop has one variable shared by every lambda made in it, so the copy ties each
            // factory to its own state whenever it runs.
            int shown = state;
            // The key must name everything the mesh depends on. The state is enough because Castle
            // seeds its generator from it, so equal keys mean equal shapes.
            var castle = SharedArt.Get(SharedArt.Key("Castle", shown), () =>
            {
                var groups = new ColorGroups();
                Castle(groups, shown);
                return groups.Build();
            });
            // The list gathers the castle's mesh renderers only; the smoke and fire added next are
            // not in it.
            renderers.AddRange(ColorGroups.Attach(castle, model.Transform));
            AddEffects(model.Transform, state);
            // Switched off only after the effects are attached, so they fall under the same switch
            // as the castle.
            model.SetActive(state == Intact);
            models[state] = model;
        }
        return new BaseModel(root, models, renderers);
    }

    private static void Castle(ColorGroups g, int state)
    {
        // A fixed seed per state gives the same ruin on every run. Adding or removing a draw
        // anywhere below shifts the pieces drawn after it.
        var random = new Random(17 + state);
        // The platform survives everything; the rest loses height and pieces with each state.
        g.Add("Platform", ModelPalette.StoneDark, BevelBox(new Vector3(3.1f, Deck, 2.7f), 0.06f), At(0, Deck / 2f, 0));
        float keepHeight = state switch { Ruined => 0.35f, HeavilyDamaged => 0.95f, _ => 1.2f };
        // Index 0 is the tower on the -X side, index 1 the one on +X. When damaged, the first
        // keeps its full 1.9 and its roof while the second drops to 1.45.
        float[] towers = state switch
        {
            Intact => [1.9f, 1.9f],
            Damaged => [1.9f, 1.45f],
            HeavilyDamaged => [1.05f, 0.8f],
            _ => [0.45f, 0.25f],
        };
        Keep(g, state, keepHeight, random);
        for (int t = 0; t < 2; t++)
        {
            float side = t == 0 ? -1f : 1f;
            bool roofed = state == Intact || (state == Damaged && t == 0);
            Tower(g, new Vector3(side * 1.12f, Deck, 0.55f), towers[t], roofed, state, random);
        }
        Rubble(g, state switch { Intact => 0, Damaged => 5, HeavilyDamaged => 11, _ => 20 }, random);
        if (state == Ruined)
        {
            FallenFlag(g);
        }
    }

    /// <summary>
    /// Puts up the central block and its details. The ruined state returns early with stubs and a
    /// scorched top, and is the only one that draws from random here, twice per stub.
    /// </summary>
    private static void Keep(ColorGroups g, int state, float height, Random random)
    {
        var size = new Vector3(2.1f, height, 1.5f);
        g.Add("Walls", ModelPalette.BaseWall, BevelBox(size, 0.05f), At(0, Deck + height / 2f, 0.1f));
        if (state == Ruined)
        {
            // Only jagged stubs of the walls stand.
            for (int i = 0; i < 7; i++)
            {
                // Seven stubs run from x = -0.95 to 0.97, nearly the full 2.1 width, each rising
                // 0.15 to 0.5 above what is left of the wall.
                float x = -0.95f + i * 0.32f;
                float h = 0.15f + 0.35f * random.NextSingle();
                g.Add("Walls", ModelPalette.BaseWall, BevelBox(new Vector3(0.26f, h, 0.22f), 0.03f), At(x, Deck + height + h / 2f, -0.6f + 0.1f * random.NextSingle()));
            }
            g.Add("Scorch", ModelPalette.Scorch, Primitives.Box(new Vector3(1.2f, 0.02f, 0.9f)), At(0.1f, Deck + height + 0.01f, 0.1f));
            return;
        }
        float top = Deck + height;
        // Battlements round the top; the worse the damage, the more of them are knocked off.
        int index = 0;
        // Six steps, -0.95 to 0.95; the limit of 0.96 leaves room for float error so the last is
        // not lost.
        for (float x = -0.95f; x <= 0.96f; x += 0.38f)
        {
            foreach (float z in new[] { -0.6f, 0.8f })
            {
                // The front row gets even indexes and the back row odd ones. Damaged drops 2 and
                // 7, one from each row; heavily damaged drops all six odd ones, leaving the front
                // row whole.
                bool gone = state == Damaged ? index % 5 == 2 : state == HeavilyDamaged && index % 2 == 1;
                if (!gone)
                {
                    g.Add("Battlements", ModelPalette.BaseWallShade, BevelBox(new Vector3(0.22f, 0.22f, 0.2f), 0.03f), At(x, top + 0.11f, z));
                }
                index++;
            }
        }
        // The slab's top is level with the wall's, and it juts out 0.03 on each side as a lip.
        g.Add("Battlements", ModelPalette.BaseWallShade, Primitives.Box(new Vector3(2.16f, 0.08f, 1.56f)), At(0, top - 0.04f, 0.1f));

        // Door, its arch and a banner above it, on the front (-Z).
        float front = -0.65f - 0.005f;
        g.Add("Door", ModelPalette.BaseDoor, Primitives.Box(new Vector3(0.5f, 0.55f, 0.06f)), At(0, Deck + 0.275f, front));
        // Turned 90 degrees about X, the cylinder faces front as a disc. Its radius is half the
        // door's width and its centre sits on the door's top edge, so the upper half forms the
        // arch.
        g.Add("Door", ModelPalette.BaseDoor, Primitives.Cylinder(0.25f, 0.25f, 0.06f, 16), Place(new Vector3(0, Deck + 0.55f, front), Vector3.One, new Vector3(90, 0, 0)));
        if (state == Intact)
        {
            g.Add("Banner", ModelPalette.BaseRoof, Primitives.Box(new Vector3(0.36f, 0.34f, 0.03f)), At(0, Deck + height - 0.25f, front - 0.01f));
            g.Add("Trim", ModelPalette.Gold, Primitives.Sphere(0.07f, 12, 8), At(0, Deck + height - 0.23f, front - 0.03f), 0.1f);
        }
        // Windows and cracks sit at fractions of the height, so they stay on the wall when it gets
        // lower.
        Windows(g, new Vector3(-0.65f, Deck + height * 0.62f, front - 0.005f), new Vector3(0.65f, Deck + height * 0.62f, front - 0.005f));
        if (state >= Damaged)
        {
            Crack(g, new Vector3(0.55f, Deck + height * 0.45f, front - 0.01f), 35f, 0.5f);
            Crack(g, new Vector3(-0.35f, Deck + height * 0.8f, front - 0.01f), -50f, 0.35f);
        }
        if (state == HeavilyDamaged)
        {
            // A breach through the front wall, blackened round its edge.
            g.Add("Scorch", ModelPalette.Scorch, Rock(3), Place(new Vector3(0.62f, Deck + height - 0.22f, front + 0.01f), new Vector3(0.55f, 0.6f, 0.08f)));
            Crack(g, new Vector3(-0.7f, Deck + height * 0.3f, front - 0.01f), 70f, 0.4f);
        }
    }

    /// <summary>
    /// Stands a tower on foot, the centre of its base. A roofed one returns before any random draw;
    /// an unroofed one gets a ragged, scorched rim.
    /// </summary>
    private static void Tower(ColorGroups g, Vector3 foot, float height, bool roofed, int state, Random random)
    {
        g.Add("Walls", ModelPalette.BaseWall, Faceted(Primitives.Cylinder(0.44f, 0.4f, height, 10)), At(foot.X, foot.Y + height / 2f, foot.Z));
        float top = foot.Y + height;
        if (state <= Damaged)
        {
            g.Add("Battlements", ModelPalette.BaseWallShade, Faceted(Primitives.Cylinder(0.48f, 0.5f, 0.16f, 10)), At(foot.X, top + 0.08f, foot.Z));
            g.Add("Windows", ModelPalette.Scorch, Primitives.Box(new Vector3(0.14f, 0.26f, 0.04f)), At(foot.X, foot.Y + height * 0.7f, foot.Z - 0.41f));
        }
        if (roofed)
        {
            // The cone, 0.8 tall, rests on the 0.16 battlement ring, so its tip is at top + 0.96,
            // where the gold ball hides the joint with the pole.
            g.Add("Roof", ModelPalette.BaseRoof, Faceted(Primitives.Cone(0.56f, 0.8f, 10)), At(foot.X, top + 0.16f + 0.4f, foot.Z));
            g.Add("Trim", ModelPalette.Gold, Primitives.Sphere(0.06f, 10, 6), At(foot.X, top + 0.98f, foot.Z), 0.1f);
            g.Add("Flag Pole", ModelPalette.Silver, Primitives.Cylinder(0.018f, 0.018f, 0.5f, 6), At(foot.X, top + 1.2f, foot.Z));
            g.Add("Flag", ModelPalette.Flag, Primitives.Box(new Vector3(0.34f, 0.2f, 0.02f)), At(foot.X + 0.18f, top + 1.35f, foot.Z), 0.1f);
            return;
        }
        // A broken top: uneven chunks round the rim.
        int chunks = 7;
        for (int i = 0; i < chunks; i++)
        {
            // About three chunks in ten are left out. A skipped chunk uses one draw and a kept one
            // two.
            if (random.NextSingle() < 0.3f)
            {
                continue;
            }
            float a = MathF.Tau * i / chunks;
            float h = 0.08f + 0.25f * random.NextSingle();
            // 57.3 turns radians into degrees. The minus is needed because a positive turn about Y
            // carries +X towards -Z, while the chunks advance towards +Z; with it each block faces
            // outwards.
            g.Add("Walls", ModelPalette.BaseWall, BevelBox(new Vector3(0.2f, h, 0.16f), 0.02f),
                Place(new Vector3(foot.X + MathF.Cos(a) * 0.34f, top + h / 2f, foot.Z + MathF.Sin(a) * 0.34f), Vector3.One, new Vector3(0, -a * 57.3f, 0)));
        }
        g.Add("Scorch", ModelPalette.Scorch, Primitives.Cylinder(0.3f, 0.3f, 0.02f, 10), At(foot.X, top + 0.005f, foot.Z));
    }

    private static void Windows(ColorGroups g, params Vector3[] at)
    {
        foreach (var p in at)
        {
            g.Add("Windows", ModelPalette.Scorch, Primitives.Box(new Vector3(0.16f, 0.24f, 0.04f)), At(p.X, p.Y, p.Z));
        }
    }

    /// <summary>
    /// Draws a bent crack from two thin strokes, with angle in degrees about Z and length the rough
    /// total.
    /// </summary>
    private static void Crack(ColorGroups g, Vector3 at, float angle, float length)
    {
        var bolt = Primitives.Box(new Vector3(0.035f, length / 2f, 0.02f));
        g.Add("Scorch", ModelPalette.Scorch, bolt, Place(at, Vector3.One, new Vector3(0, 0, angle)));
        // The upper end of the first stroke, a quarter of length from its centre. For 35 degrees
        // and 0.5 the offset is about (-0.07, 0.10); the second stroke starts from there, smaller
        // and turned to -5 degrees.
        var tip = at + new Vector3(-MathF.Sin(angle * MathF.PI / 180f), MathF.Cos(angle * MathF.PI / 180f), 0) * (length / 4f);
        g.Add("Scorch", ModelPalette.Scorch, bolt, Place(tip + new Vector3(0.04f, length / 5f, 0), new Vector3(0.8f, 0.8f, 1f), new Vector3(0, 0, angle - 40f)));
    }

    /// <summary>
    /// Scatters blocks in an oval ring about the base, taking four draws per block; a count of 0
    /// adds nothing and draws nothing.
    /// </summary>
    private static void Rubble(ColorGroups g, int count, Random random)
    {
        for (int i = 0; i < count; i++)
        {
            float a = random.NextSingle() * MathF.Tau;
            float r = 1.2f + 0.6f * random.NextSingle();
            float size = 0.16f + 0.22f * random.NextSingle();
            var at = new Vector3(MathF.Cos(a) * r * 1.05f, size * 0.3f, MathF.Sin(a) * r * 0.9f);
            // Some blocks fall onto the platform itself.
            if (i % 3 == 0)
            {
                // Every third block, starting with the first, is drawn in to 0.6 of its distance,
                // at most about 1.13 in x and 0.97 in z, which keeps its centre over the platform.
                // With a count of 5 these are blocks 0 and 3.
                at = new Vector3(at.X * 0.6f, Deck + size * 0.3f, at.Z * 0.6f);
            }
            var color = i % 2 == 0 ? ModelPalette.BaseWallShade : ModelPalette.Stone;
            g.Add(i % 2 == 0 ? "Rubble" : "Stones", color, Rock(i * 7 + count), Place(at, new Vector3(size), new Vector3(0, random.NextSingle() * 360f, 0)));
        }
    }

    private static void FallenFlag(ColorGroups g)
    {
        g.Add("Flag Pole", ModelPalette.Silver, Primitives.Cylinder(0.02f, 0.02f, 1.1f, 6), Place(new Vector3(-0.2f, Deck + 0.5f, -0.3f), Vector3.One, new Vector3(0, 20, 62)));
        g.Add("Flag", ModelPalette.Flag, Primitives.Box(new Vector3(0.36f, 0.03f, 0.22f)), Place(new Vector3(-0.75f, Deck + 0.06f, -0.45f), Vector3.One, new Vector3(0, 20, 8)));
    }

    /// <summary>Smoke from the damaged base, fire too once it is badly hurt; they loop while their model is shown.</summary>
    private static void AddEffects(Transform model, int state)
    {
        if (state == Intact)
        {
            return;
        }
        // Each spot lies just above a broken top: the 1.45 tower, the 0.95 keep and the 0.35 ruin.
        // Change these along with the heights in Castle.
        var smokeAt = state switch
        {
            Damaged => new Vector3(1.12f, Deck + 1.5f, 0.55f),
            HeavilyDamaged => new Vector3(0.6f, Deck + 1.0f, 0.0f),
            _ => new Vector3(0.1f, Deck + 0.4f, 0.1f),
        };
        Smoke(model, smokeAt, state == Damaged ? 6f : 12f, state == Damaged ? 0.5f : 0.9f);
        if (state >= HeavilyDamaged)
        {
            Fire(model, new Vector3(0.62f, Deck + 0.85f, -0.55f), state == HeavilyDamaged ? 22f : 14f);
            // Burns on the -X tower; 1.05 and 0.45 repeat that tower's heights in Castle.
            Fire(model, new Vector3(-1.12f, Deck + (state == HeavilyDamaged ? 1.05f : 0.45f), 0.55f), 16f);
        }
    }

    private static void Smoke(Transform parent, Vector3 at, float rate, float size)
    {
        var smoke = new SceneObject("Smoke", parent).AddComponent<ParticleEffect>();
        smoke.Transform.LocalPosition = at;
        // Effects emit along their forward axis, -Z; this turn points it up. Fire does the same.
        smoke.Transform.LocalRotation = Stackfire.Engine.Core.MathUtil.FromEulerDegrees(90f, 0f, 0f);
        // At most about 12 × 2.4 = 29 puffs live at once, well under the cap of 80; a much higher
        // rate would need a higher cap.
        smoke.Apply(new ParticleRecipe
        {
            Looping = true,
            Duration = 2f,
            EmissionRate = rate,
            Shape = EmitterShape.Cone,
            ShapeAngle = 14f,
            ShapeRadius = 0.2f,
            StartSpeed = new ValueRange(0.5f, 0.9f),
            StartLifetime = new ValueRange(1.6f, 2.4f),
            StartSize = new ValueRange(size * 0.6f, size),
            StartColor = ModelPalette.Smoke.WithAlpha(0.55f),
            ColorOverLifetime = new ColorRange(new Color(0.6f, 0.6f, 0.6f), Color.White.WithAlpha(0f)),
            SizeOverLifetime = new ValueRange(0.7f, 2.2f),
            MaxParticles = 80,
        });
    }

    private static void Fire(Transform parent, Vector3 at, float rate)
    {
        var fire = new SceneObject("Fire", parent).AddComponent<ParticleEffect>();
        fire.Transform.LocalPosition = at;
        fire.Transform.LocalRotation = Stackfire.Engine.Core.MathUtil.FromEulerDegrees(90f, 0f, 0f);
        // Flames live at most 0.6 seconds and shrink as they fade, where smoke lingers and swells.
        fire.Apply(new ParticleRecipe
        {
            Looping = true,
            Duration = 1f,
            EmissionRate = rate,
            Shape = EmitterShape.Cone,
            ShapeAngle = 10f,
            ShapeRadius = 0.18f,
            StartSpeed = new ValueRange(0.6f, 1.2f),
            StartLifetime = new ValueRange(0.35f, 0.6f),
            StartSize = new ValueRange(0.2f, 0.35f),
            StartColor = ModelPalette.Spark,
            ColorOverLifetime = new ColorRange(Color.White, ModelPalette.Ember.WithAlpha(0f)),
            SizeOverLifetime = new ValueRange(1f, 0.3f),
            MaxParticles = 60,
        });
    }
}
