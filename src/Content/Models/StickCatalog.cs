/*
 * Describes every stick as data: a name, a delegate that shapes the main mesh, and a list of
 * accents, each pairing a material factory with a mesh delegate of its own. Simple shapes are
 * lambdas in the table, longer ones are the private methods below it; all of them add geometry to
 * the MeshKit they are handed and return nothing. Profiles are lists of (radius, height) points
 * turned about the Y axis, from -1 at the foot up to Tip. Parts of one stick are separate meshes
 * that line up only because they repeat the same heights, radii and angles, so a change to one
 * usually needs a matching change in its neighbours.
 */
using System.Numerics;
using RingToss.Content.Materials;
using RingToss.Engine;
using RingToss.Engine.Animation;
using static RingToss.Content.Models.StickParts;

namespace RingToss.Content.Models;

/// <summary>
/// The fourteen sticks. Each keeps within the pole's radius (2.2) up its whole height, so every ring passes every
/// part of it; props that are wider stand on the wide lower step, beyond radius 13. The front faces the camera (-Z).
/// </summary>
internal static class StickCatalog
{
    private const float Tip = FieldLayout.PoleTipY;
    private const float R = FieldLayout.PoleRadius;
    /// <summary>
    /// Static initialisers run in textual order, so this stands above the designs that use it.
    /// </summary>
    private static readonly float Deg = MathF.PI / 180f;

    public static readonly StickDesign Pole = new("Stick_Pole",
        k => k.Lathe(RoundPole(R, Tip), 24), []);

    /// <summary>
    /// WideBase is set on the designs that have props standing out near x = ±13, as the leaves and
    /// short canes do here.
    /// </summary>
    public static readonly StickDesign Bamboo = new("Stick_Bamboo", BambooCane,
        [new("Leaves", () => FieldMaterials.Accent("Leaf", 0x7CC36E, 0.3f), BambooLeaves)], WideBase: true);

    /// <summary>
    /// The bands sit 8 units apart: i = 0 to 4 gives heights 8, 16, 24, 32 and 40, named Band1 to
    /// Band5. The index serves as part name, material name and height, so reordering the colours
    /// moves them along the pole.
    /// </summary>
    public static readonly StickDesign RingedPole = new("Stick_RingedPole",
        k => k.Lathe(RoundPole(2.0f, Tip), 24),
        new[] { 0xFF7F6Bu, 0xFFC94Au, 0x3CC8B4u, 0x6AA8FFu, 0xB58CFFu }
            .Select((c, i) => new StickAccent($"Band{i + 1}", () => FieldMaterials.Accent($"Band{i + 1}", c, 0.5f, 0.25f),
                k => k.Lathe(Band(2.0f, 8 + i * 8), 24))).ToArray());

    public static readonly StickDesign Cactus = new("Stick_Cactus", CactusColumn,
        [new("Bud", () => FieldMaterials.Accent("CactusBud", 0xFF7BAC, 0.45f, 0.3f), CactusBud)], WideBase: true);

    /// <summary>
    /// The main mesh and the red accent share one routine. Each draws three 60° bands with 60°
    /// gaps, and starting the red ones at π/3 drops them exactly into the gaps, closing the
    /// surface.
    /// </summary>
    public static readonly StickDesign CandyStripe = new("Stick_CandyStripe",
        k => CandyBands(k, 0f),
        [new("RedStripe", () => FieldMaterials.Accent("CandyRed", 0xE23B4A, 0.6f, 0.3f), k => CandyBands(k, MathF.PI / 3))]);

    /// <summary>
    /// Stacked from the foot: eraser -1 to 3.9, ferrule 3.9 to 5.5, painted shaft 5.4 to 41, wood
    /// to 47, then graphite to Tip. The shaft starts 0.1 inside the ferrule so no gap shows. Shaft,
    /// wood and graphite must keep the same six sides and 30° offset, or their flat faces no longer
    /// meet edge to edge.
    /// </summary>
    public static readonly StickDesign Pencil = new("Stick_Pencil",
        k => k.Lathe([new(0, 5.4f), new(R, 5.4f), new(R, 5.4f), new(R, 41f), new(R, 41f), new(0, 41f)], 6, faceted: true, angleOffset: 30 * Deg),
        [
            new("Wood", () => FieldMaterials.Accent("PencilWood", 0xF2C894, 0.15f), k => k.Lathe(Frustum(R, 41f, 0.55f, 47f), 6, faceted: true, angleOffset: 30 * Deg)),
            new("Graphite", () => FieldMaterials.Accent("Graphite", 0x4A4A55, 0.6f), k => k.Lathe(Frustum(0.55f, 47f, 0.05f, Tip), 6, faceted: true, angleOffset: 30 * Deg)),
            new("Ferrule", () => FieldMaterials.Metal("Accent/Ferrule", FieldMaterials.Hex(0xC9D1D9)),
                k => k.Lathe([new(0, 3.9f), new(2.1f, 3.9f), new(2.2f, 4.2f), new(2.2f, 5.1f), new(2.1f, 5.5f), new(0, 5.5f)], 20)),
            new("Eraser", () => FieldMaterials.Accent("Eraser", 0xFF9DB0, 0.2f), k => k.Lathe(Frustum(2.05f, -1f, 2.05f, 3.9f), 20)),
        ]);

    public static readonly StickDesign Totem = new("Stick_Totem",
        k => k.Lathe(RoundPole(2.0f, Tip), 24),
        [
            new("FaceWhites", () => FieldMaterials.Accent("TotemWhite", 0xFFF8EA, 0.2f), k => TotemFaces(k, whites: true)),
            new("FaceMarks", () => FieldMaterials.Accent("TotemDark", 0x4A3426, 0.2f), k => TotemFaces(k, whites: false)),
            new("Wings", () => FieldMaterials.Accent("TotemWing", 0xD9774A, 0.2f), TotemWings),
        ], WideBase: true);

    /// <summary>
    /// The stripes take their radius from TowerR plus 0.1, so they follow the taper and stay just
    /// proud of the wall. The house box spans heights -1 to 2.6, where its roof begins. That roof
    /// has four sides, so its radius 3.6 is measured to the corners: its half side is 3.6/√2, about
    /// 2.55, which overhangs the walls at 2.1 and 2.0.
    /// </summary>
    public static readonly StickDesign Lighthouse = new("Stick_Lighthouse",
        k => k.Lathe([new(2.1f, -1f), new(1.8f, 42.5f), new(1.8f, 42.5f), new(0, 42.5f)], 24),
        [
            new("Stripes", () => FieldMaterials.Accent("LighthouseRed", 0xE04848, 0.35f),
                k => { foreach (var y in new[] { 6f, 18f, 30f }) k.Lathe([new(TowerR(y) + 0.1f, y), new(TowerR(y + 5) + 0.1f, y + 5)], 24); }),
            new("Lamp", () => FieldMaterials.Light("Lamp", 0xFFE27A, 0.7f), k => k.Lathe(Frustum(1.5f, 42.5f, 1.5f, 45.4f), 16)),
            new("Roof", () => FieldMaterials.Accent("LighthouseRoof", 0xC8383B, 0.4f), k => k.Lathe([new(0, 45.3f), new(2.0f, 45.3f), new(2.0f, 45.3f), new(0.9f, 47.2f), new(0.25f, Tip), new(0, Tip)], 16)),
            new("House", () => FieldMaterials.Accent("HouseWall", 0xFBF7EF, 0.15f), k => k.Box(new Vector3(4.2f, 3.6f, 4f), Matrix4x4.CreateTranslation(13.6f, 0.8f, 1.5f))),
            new("HouseRoof", () => FieldMaterials.Accent("LighthouseRoof", 0xC8383B, 0.4f),
                k => k.Lathe(Frustum(3.6f, 2.6f, 0.01f, 5.2f), 4, Matrix4x4.CreateTranslation(13.6f, 0, 1.5f), faceted: true, angleOffset: 45 * Deg)),
            new("HouseDoor", () => FieldMaterials.Accent("Door", 0x6B4A3A, 0.2f), k => k.Box(new Vector3(1.2f, 2.0f, 0.2f), Matrix4x4.CreateTranslation(13.6f, 0.0f, -0.55f))),
        ], WideBase: true);

    /// <summary>
    /// With four sides the radius reaches the corners, so R keeps the edges, not the faces, at the
    /// pole's radius. The 45° offset turns a flat face to the front; the pyramid repeats it, and
    /// the radius 1.6 at height 44, to sit flush.
    /// </summary>
    public static readonly StickDesign Obelisk = new("Stick_Obelisk",
        k => k.Lathe([new(0, -1f), new(R, -1f), new(R, -1f), new(1.6f, 44f), new(1.6f, 44f), new(0, 44f)], 4, faceted: true, angleOffset: 45 * Deg),
        [new("Pyramid", () => FieldMaterials.Metal("Accent/ObeliskGold", FieldMaterials.Hex(0xE8B33A)),
            k => k.Lathe(Frustum(1.6f, 44f, 0.02f, Tip), 4, faceted: true, angleOffset: 45 * Deg))]);

    public static readonly StickDesign Crystal = new("Stick_Crystal",
        k => k.Lathe([new(0, -1f), new(R, -1f), new(R, -1f), new(R, 43f), new(R, 43f), new(0.05f, Tip), new(0, Tip)], 6, faceted: true),
        [new("Crystals", () => FieldMaterials.Light("CrystalSmall", 0x9FE3F5, 0.25f), SmallCrystals)], WideBase: true);

    /// <summary>
    /// The core stays at radius 1.1 to leave room for the coil, and the ball's centre lies R below
    /// Tip so that its top just touches Tip.
    /// </summary>
    public static readonly StickDesign Spring = new("Stick_Spring",
        k => k.Lathe(RoundPole(1.1f, 46f), 12),
        [
            new("Coil", () => FieldMaterials.Metal("Accent/SpringSteel", FieldMaterials.Hex(0xC9D1D9)), SpringCoil),
            new("Ball", () => FieldMaterials.Accent("SpringBall", 0xFF6F61, 0.8f, 0.35f), k => k.Sphere(R, 20, 10, Matrix4x4.CreateTranslation(0, Tip - R, 0))),
        ]);

    public static readonly StickDesign Rocket = new("Stick_Rocket",
        k => k.Lathe([new(2.0f, -1f), new(2.0f, 40f), new(2.0f, 40f), new(0, 40f)], 24),
        [
            new("Nose", () => FieldMaterials.Accent("RocketRed", 0xE04848, 0.7f, 0.3f), RocketNose),
            new("Fins", () => FieldMaterials.Accent("RocketRed", 0xE04848, 0.7f, 0.3f), RocketFins),
            new("Window", () => FieldMaterials.Light("RocketWindow", 0x7EC8F2, 0.3f), k => k.Sphere(1f, 14, 7, Matrix4x4.CreateScale(1.1f, 1.1f, 0.25f) * Matrix4x4.CreateTranslation(0, 31f, -1.95f))),
            new("Flame", () => FieldMaterials.Light("Flame", 0xFF9A3C, 0.8f), RocketFlame),
        ]);

    /// <summary>
    /// Below 45.2 the callback ignores the profile's radius, so the 1 given to Rows only supplies
    /// heights. It yields 1.6 to 2.2 in six ridges that shift 0.16 radians per unit of height. The
    /// factor on the angle must stay a whole number for the surface to close after a full turn.
    /// </summary>
    public static readonly StickDesign Twist = new("Stick_Twist",
        k => k.Lathe(Rows(1f, -1f, 45f, 1f).Concat(RoundPole(1.9f, Tip, 45.5f).Skip(1)).ToArray(), 36,
            radius: (a, y, r) => y > 45.2f ? r : 1.9f + 0.3f * MathF.Cos(6 * (a - 0.16f * y))),
        []);

    /// <summary>
    /// The taper from R at -1 to 1.3 at 44.5 is repeated in MastHalf, which places the lattice;
    /// change both together.
    /// </summary>
    public static readonly StickDesign Antenna = new("Stick_Antenna",
        k => k.Lathe([new(0, -1f), new(R, -1f), new(R, -1f), new(1.3f, 44.5f), new(1.3f, 44.5f), new(0, 44.5f)], 4, faceted: true, angleOffset: 45 * Deg),
        [
            new("Lattice", () => FieldMaterials.Accent("MastStrut", 0x5A6270, 0.4f), AntennaLattice),
            new("Beacon", () => FieldMaterials.Light("Beacon", 0xFF3B3B, 0.6f), k => k.Sphere(1.6f, 16, 8, Matrix4x4.CreateTranslation(0, Tip - 1.6f, 0))),
        ], Dressing: BlinkingBeacon);

    /// <summary>
    /// Must stay below the designs: initialisers run in textual order, so a design declared after
    /// this array would enter it as null.
    /// </summary>
    public static readonly StickDesign[] All =
        [Pole, Bamboo, RingedPole, Cactus, CandyStripe, Pencil, Totem, Lighthouse, Obelisk, Crystal, Spring, Rocket, Twist, Antenna];

    // ---- shapes --------------------------------------------------------------------------------------------

    private static Vector2[] Band(float r, float y) =>
        [new(r - 0.1f, y - 0.5f), new(r + 0.15f, y - 0.42f), new(r + 0.2f, y - 0.25f), new(r + 0.2f, y + 0.25f), new(r + 0.15f, y + 0.42f), new(r - 0.1f, y + 0.5f)];

    // A cane with a swelling node every 8 units, its top cut off with a rim.
    private static void BambooCane(MeshKit k)
    {
        var prof = new List<Vector2> { new(1.95f, -1f) };
        // Each node adds four points; the one at 8 swells from 1.95 at 7.3 to 2.2 between 7.85 and
        // 8.15 and is back at 8.6. Stopping short of Tip - 2 keeps the heights rising into the rim
        // points that follow.
        for (var node = 8f; node < Tip - 2; node += 8f)
            prof.AddRange([new(1.95f, node - 0.7f), new(2.2f, node - 0.15f), new(2.2f, node + 0.15f), new(1.95f, node + 0.6f)]);
        prof.AddRange([new(1.95f, 46.6f), new(2.2f, 47.3f), new(2.0f, Tip), new(1.5f, 47.6f), new(0, 47.4f)]);
        k.Lathe(prof, 20, paint: p =>
        {
            // Distance to the nearest multiple of 8, where the nodes are: 8.2 gives 0.2 and is
            // tinted, 9 gives 1 and is not. The test for heights above 4 leaves out the multiple
            // at zero, which has no node.
            var d = MathF.Abs(p.Y - MathF.Round(p.Y / 8f) * 8f);
            return p.Y > 4 && d < 0.3f ? new Color(0.78f, 0.8f, 0.7f) : Color.White;
        });
        // Two short arms of cane lying on the wide step.
        foreach (var x in new[] { -13.6f, 13.6f })
            k.Lathe(RoundPole(0.9f, 7f, -1f, 3), 10, Matrix4x4.CreateTranslation(x, 0, 2f));
    }

    private static void BambooLeaves(MeshKit k)
    {
        // Matrices apply from left to right: flatten a sphere into a leaf, push it out so that it
        // runs from -0.4 to 4.8 along X, then tilt and turn it about its near end, and only then
        // carry it to the cane. Moving it out after the turns would spin it about its middle.
        foreach (var (x, turn, tilt) in new[] { (-13.6f, 30f, 25f), (-13.6f, 160f, 20f), (13.6f, -20f, 25f), (13.6f, 200f, 30f) })
            k.Sphere(1f, 10, 5, Matrix4x4.CreateScale(2.6f, 0.12f, 0.8f) * Matrix4x4.CreateTranslation(2.2f, 0, 0)
                * Matrix4x4.CreateRotationZ(tilt * Deg) * Matrix4x4.CreateRotationY(turn * Deg) * Matrix4x4.CreateTranslation(x, 5.5f, 2f));
    }

    // Eight ribs, painted spines along their crests; two small arms stand on the wide step.
    private static void CactusColumn(MeshKit k)
    {
        var prof = Rows(1f, -1f, 44.5f, 1.5f).Concat(RoundPole(R, 46f, 44.5f).Skip(1)).ToArray();
        // Ribs replace the profile's radius with 1.8 to 2.2 up to 44.4; above that the dome keeps
        // its own. Forty segments give each of the eight ribs five.
        k.Lathe(prof, 40, radius: (a, y, r) => y > 44.4f ? r : 2.0f + 0.2f * MathF.Cos(8 * a), paint: Spines);
        foreach (var side in new[] { -1f, 1f })
        {
            var at = Matrix4x4.CreateTranslation(side * 13.6f, 0, 2f);
            k.Lathe(RoundPole(1.5f, 8.5f, -1f, 4), 16, at, radius: (a, y, r) => y > 7f ? r : 1.35f + 0.15f * MathF.Cos(8 * a));
            // The elbow: out, then up.
            k.Lathe(RoundPole(0.9f, 3.4f, 0f, 3), 12, Matrix4x4.CreateRotationZ(side * -MathF.PI / 2) * Matrix4x4.CreateTranslation(side * 13.6f, 3.5f, 2f));
            // The elbow, a pole laid on its side at height 3.5, reaches 3.4 outwards from 13.6 to
            // 17. This upright stands at 16.4 and starts at the same height, so the two overlap at
            // the bend.
            k.Lathe(RoundPole(0.9f, 6.6f, 3.5f, 3), 12, Matrix4x4.CreateTranslation(side * 16.4f, 0, 2f));
        }
    }

    private static Color Spines(Vector3 p)
    {
        // The angle comes back from the point itself and goes into the same cos(8a) as the ribs,
        // which is what keeps spines on the crests. A change in the rib count must be made here
        // too. The 0.92 limit keeps about 3° either side of a crest, and a row covers heights
        // within 0.6 of a multiple of 3.
        var a = MathF.Atan2(p.Z, p.X);
        var crest = MathF.Cos(8 * a) > 0.92f;
        var row = MathF.Abs(p.Y / 3f - MathF.Round(p.Y / 3f)) < 0.2f;
        return crest && row && p.Y < 44 ? new Color(0.55f, 0.6f, 0.5f) : Color.White;
    }

    /// <summary>
    /// Five lobes: the absolute value makes cos(2.5a) repeat every 72° and meet itself after a full
    /// turn, where the bare cosine would have changed sign. Ten segments land alternately on a lobe
    /// (full radius) and a dip (0.85 of it).
    /// </summary>
    private static void CactusBud(MeshKit k) =>
        k.Lathe([new(0, 44.8f), new(1.4f, 45.2f), new(1.9f, 46.2f), new(1.5f, 47.3f), new(0.6f, 47.9f), new(0, Tip)], 10,
            radius: (a, y, r) => r * (0.85f + 0.15f * MathF.Abs(MathF.Cos(2.5f * a))));

    // Three stripes a side, one turn every 16 units.
    private static void CandyBands(MeshKit k, float start)
    {
        var prof = Rows(R, -1f, Tip - R, 1f).Concat(RoundPole(R, Tip, Tip - R).Skip(1)).ToArray();
        for (var s = 0; s < 3; s++)
        {
            var from = start + s * MathF.Tau / 3;
            // Each band is π/3 wide and its starts are a third of a turn apart, so one call covers
            // half the surface. The twist of Tau/16 per unit must be equal for both colours, as it
            // is here, or the bands would cross.
            k.HelixBand(prof, from, from + MathF.PI / 3, 4, MathF.Tau / 16f);
        }
    }

    // Three faces up the pole, in flat relief on its front: eyes, brows and a mouth.
    private static void TotemFaces(MeshKit k, bool whites)
    {
        // Called once per colour, since an accent carries one material. Both passes use the same
        // face heights, so the dark pupils and mouth line land on the white eyes and mouth; their
        // centres lie slightly nearer the camera to show in front.
        foreach (var y in new[] { 12f, 24f, 36f })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var eye = Matrix4x4.CreateTranslation(side * 0.8f, y + 1.2f, -1.85f);
                if (whites) k.Sphere(1f, 12, 6, Matrix4x4.CreateScale(0.62f, 0.62f, 0.3f) * eye);
                else
                {
                    k.Sphere(1f, 10, 5, Matrix4x4.CreateScale(0.3f, 0.3f, 0.2f) * Matrix4x4.CreateTranslation(0, 0, -0.22f) * eye);
                    k.Box(new Vector3(1.3f, 0.3f, 0.5f), Matrix4x4.CreateRotationZ(side * -12 * Deg) * Matrix4x4.CreateTranslation(side * 0.85f, y + 2.3f, -1.85f));
                }
            }
            if (whites) k.Box(new Vector3(1.8f, 0.7f, 0.5f), Matrix4x4.CreateTranslation(0, y - 1.3f, -1.85f));
            else
            {
                k.Box(new Vector3(1.4f, 0.28f, 0.5f), Matrix4x4.CreateTranslation(0, y - 1.3f, -1.95f));
                k.Lathe(Band(2.0f, y - 5.5f), 24);
            }
        }
    }

    private static void TotemWings(MeshKit k)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var at = Matrix4x4.CreateRotationZ(side * -14 * Deg) * Matrix4x4.CreateTranslation(side * 13.8f, 3.4f, 2f);
            k.Box(new Vector3(3.2f, 9f, 0.7f), at);
            // The small box is moved down in the wing's own axes before the shared placement, so
            // it follows the 14° lean and overlaps the wing's lower end by 0.3.
            k.Box(new Vector3(1.2f, 1.6f, 0.9f), Matrix4x4.CreateTranslation(0, -5f, 0) * at);
        }
    }

    /// <summary>
    /// Straight-line radius of the tower wall, from 2.1 at -1 to 1.8 at 42.5, a span of 43.5. It
    /// repeats the numbers of the Lighthouse profile and must change with them.
    /// </summary>
    private static float TowerR(float y) => 2.1f + (1.8f - 2.1f) * (y + 1f) / 43.5f;

    private static void SmallCrystals(MeshKit k)
    {
        foreach (var (x, z, h, lean) in new[] { (-13.2f, 1.5f, 6f, -12f), (-15f, 3f, 4f, -25f), (13.4f, 1.8f, 7f, 10f), (15.2f, 0.5f, 4.5f, 22f) })
            k.Lathe([new(0, -1f), new(1.1f, -1f), new(1.1f, -1f), new(1.1f, h - 1.6f), new(1.1f, h - 1.6f), new(0, h)], 6,
                Matrix4x4.CreateRotationZ(lean * Deg) * Matrix4x4.CreateTranslation(x, 0, z), faceted: true);
    }

    private static void SpringCoil(MeshKit k)
    {
        // The wire's radius is 0.5, so the coil fills 1.15 to 2.15: clear of the core at 1.1 and
        // inside the pole's radius. The span of 43.4 at this pitch makes about 27.1 turns, hence
        // 271 steps, or ten a turn.
        const float from = 0.6f, to = 44f, pitch = 1.6f, coilR = 1.65f;
        var turns = (to - from) / pitch;
        var n = (int)(turns * 10);
        var path = Enumerable.Range(0, n + 1).Select(i =>
        {
            var t = i / (float)n;
            var a = t * turns * MathF.Tau;
            return new Vector3(MathF.Cos(a) * coilR, from + (to - from) * t, MathF.Sin(a) * coilR);
        }).ToArray();
        k.Tube(path, MeshKit.Circle(0.5f, 6), Vector3.UnitY);
    }

    private static void RocketNose(MeshKit k)
    {
        var prof = new List<Vector2> { new(0, 39.9f), new(2.0f, 39.9f), new(2.0f, 39.9f) };
        for (var i = 1; i <= 6; i++)
        {
            var t = i / 6f;
            // A rounded nose: halfway up the radius is still about 1.74. The factor 0.98 leaves
            // about 0.28 at t = 1 instead of zero, a small blunt end that the last point closes on
            // the axis.
            prof.Add(new Vector2(2.0f * MathF.Sqrt(1 - t * t * 0.98f), 39.9f + 8.1f * t));
        }
        prof.Add(new Vector2(0, Tip));
        k.Lathe(prof, 24);
    }

    private static void RocketFins(MeshKit k)
    {
        // Pushing the fin out along Z before turning it about Y sends it round the body; the last
        // move lifts it to span heights 0 to 9.
        foreach (var angle in new[] { 30f, 150f, 270f })
            k.Box(new Vector3(0.35f, 9f, 0.7f), Matrix4x4.CreateTranslation(0, 0, 1.95f) * Matrix4x4.CreateRotationY(angle * Deg) * Matrix4x4.CreateTranslation(0, 4.5f, 0));
        k.Lathe(Band(2.0f, 22f), 24);
    }

    // A flat burst of flame on the platform round the rocket's foot: the rings lie over it.
    private static void RocketFlame(MeshKit k) =>
        k.Lathe([new(1.9f, 0f), new(1.9f, 0.06f), new(4.6f, 0.06f), new(4.6f, 0f)], 48,
            radius: (a, y, r) => r < 2 ? r : 3.0f + 1.6f * MathF.Pow(MathF.Abs(MathF.Cos(4 * a)), 3));

    private static void AntennaLattice(MeshKit k)
    {
        for (var y = 0f; y < 43f; y += 4f)
        {
            var mid = y + 2f;
            // Half the mast's width at the middle of this bay, plus 0.08 to hold the struts just
            // off the face. Two struts leaning opposite ways cross on each of the four faces.
            var half = MastHalf(mid) + 0.08f;
            for (var face = 0; face < 4; face++)
            {
                var turn = Matrix4x4.CreateRotationY(face * MathF.PI / 2);
                foreach (var lean in new[] { -1f, 1f })
                    k.Box(new Vector3(0.22f, 4.6f, 0.16f), Matrix4x4.CreateRotationZ(lean * 0.42f) * Matrix4x4.CreateTranslation(0, mid, -half) * turn);
            }
            // MastHalf measures to a face but Lathe's radius to a corner, so 1.42, about √2,
            // converts it back; 0.1 more sets the hoop outside the mast.
            k.Lathe([new(MastHalf(y) * 1.42f + 0.1f, y - 0.15f), new(MastHalf(y) * 1.42f + 0.1f, y + 0.15f)], 4, faceted: true, angleOffset: 45 * Deg);
        }
    }

    /// <summary>
    /// The mast's corner radius falls linearly over 45.5 units; dividing by √2 turns it into the
    /// distance from the axis to a flat face. At the foot that is 2.2/√2, about 1.56.
    /// </summary>
    private static float MastHalf(float y) => (R + (1.3f - R) * (y + 1f) / 45.5f) / MathF.Sqrt(2f);

    private static void BlinkingBeacon(SceneObject holder)
    {
        var animator = holder.AddComponent<Animator>();
        var c = new AnimatorController("Beacon");
        // The tint finds its part by the accent's name, "Beacon", so the two strings must agree.
        // The light is white to 0.5, dim from 0.6 to 1.1 and white again at 1.2, the clip's
        // length, so the loop joins without a jump.
        c.AddState("Blink", new AnimationClip("BeaconBlink", 1.2f, loop: true)
            .Tint("Beacon", (0f, Color.White), (0.5f, Color.White), (0.6f, new Color(0.45f, 0.3f, 0.3f)), (1.1f, new Color(0.45f, 0.3f, 0.3f)), (1.2f, Color.White)));
        animator.Controller = c;
    }
}
