using System.Numerics;
using LaunchWindow.Game.Art;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.Scenes;

public static partial class FlightScene
{
    /// <summary>
    /// Scheme scale, scene units per km. At 1e-4 the Earth is 0.64 units across a low orbit of about 0.67, the
    /// Moon's orbit 38 units, the Earth's sphere 92 units and Mars's orbit 22,794 units: the scheme camera's
    /// range of 3 to 100,000 units frames anything from a low orbit to the whole inner solar system, and it
    /// hands over to the Sun at 20,000 units, where the Earth's orbit (14,960) comes into frame.
    /// </summary>
    public const float SchemeScale = 1e-4f;

    /// <summary>Mean radii of the bodies by planet index, km.</summary>
    public static readonly float[] BodyRadius = { 6371f, 1737f, 695700f, 3389.5f, 6051.8f };

    /// <summary>
    /// The warp table, slowest first. 5X is the cap while an engine burns; 100000X carries a Hohmann coast to Mars
    /// (259 days) in under four minutes, and at that rate a frame moves the rocket about 50,000 km about the Sun, a
    /// tenth of the smallest planetary sphere it must not skip. A script's warp is held to it too.
    /// </summary>
    public static readonly int[] WarpTable = { 1, 5, 10, 50, 100, 1000, 10000, 100000 };

    /// <summary>Body names by planet index.</summary>
    public static readonly string[] BodyNames = { "Earth", "Moon", "Sun", "Mars", "Venus" };

    // The bodies' numbers by planet index, in double precision: the scene's tables take them in single precision and
    // the transfer values below are derived from them.

    /// <summary>
    /// Gravitational parameters, km³/s²: the Earth's 398600 (the view's speed messages read it); the others are the
    /// IAU/JPL values (Moon 4902.8, Sun 1.3271244e11, Mars 42828.37, Venus 324858.59).
    /// </summary>
    public static readonly double[] BodyMu = { 398600, 4902.8, 1.3271244e11, 42828.37, 324858.59 };

    /// <summary>
    /// Orbit radii, km (semi-major axes): the Earth 1.000001 AU, the Moon's mean distance from the Earth, Mars
    /// 1.523679 AU, Venus 0.723332 AU. The Sun has no orbit.
    /// </summary>
    public static readonly double[] BodyOrbitKm = { 149598023, 384400, 0, 227939200, 108208000 };

    /// <summary>
    /// Sidereal periods, days: the Earth 365.256, the Moon the 27.3 of the Moon-transfer timing, Mars 686.98, Venus
    /// 224.701. The Sun's entry is never read.
    /// </summary>
    public static readonly double[] BodyYearDays = { 365.256, 27.3, 0, 686.98, 224.701 };

    /// <summary>The sphere of influence's radius of body <paramref name="i"/> about its primary, km (none for the Sun).</summary>
    public static double SphereRadiusKm(int i) => i == Body.Sun
        ? 0
        : Hohmann.SphereRadius(BodyOrbitKm[i], BodyMu[i], BodyMu[Body.Primary(i)]);

    /// <summary>The Hohmann phase angle, rad, by which planet <paramref name="i"/> leads the Earth at departure.</summary>
    public static double PhaseAngle(int i) => Hohmann.PhaseAngle(BodyOrbitKm[Body.Earth], BodyOrbitKm[i], BodyMu[Body.Sun],
        BodyYearDays[i] * Units.SecondsPerDay);

    /// <summary>The hyperbolic excess speed, km/s, of the Hohmann departure from the Earth's orbit to planet <paramref name="i"/>'s.</summary>
    public static double ExcessSpeed(int i) => Hohmann.ExcessSpeed(BodyOrbitKm[Body.Earth], BodyOrbitKm[i], BodyMu[Body.Sun]);

    private static float[] Single(double[] values) => Array.ConvertAll(values, v => (float)v);

    private static void BuildManager(Engine engine, FlightParts parts)
    {
        var obj = engine.Objects.Create("SceneMgr");
        parts.SceneMgr = obj.AddComponent<SceneMgr>(m =>
        {
            // Gravitational parameters, orbit radii and periods: the tables above.
            m.planetMu = Single(BodyMu);
            // Mean radii, km: the Earth's 6371 and the Moon's 1737 are the values the landing and altitude code
            // uses; the Sun 695,700 (IAU nominal), Mars 3389.5, Venus 6051.8.
            m.planetR = (float[])BodyRadius.Clone();
            m.orbitR = Single(BodyOrbitKm);
            m.planetYear = Single(BodyYearDays);
            // Circles drawn for the spheres of influence, in scheme units: the Laplace radius a·(μ/μ_primary)^0.4
            // (Earth 924,647 km, Moon 66,183, Mars 577,227, Venus 616,272) times the scheme scale. The sphere
            // tests use their own thresholds, which straddle these radii.
            m.SOIr = new float[SceneMgr.BodyCount];
            for (int i = 0; i < SceneMgr.BodyCount; i++) m.SOIr[i] = (float)SphereRadiusKm(i) * SchemeScale;
            // Starting orbital angles, rad: the mean longitudes at the J2000.0 epoch (Earth 100.464°, Moon
            // 218.316°, Mars 355.453°, Venus 181.979°).
            m.planetAngle = [1.7534376f, 3.8103408f, 0f, 6.2038308f, 3.1761345f];
            // Hohmann phase angles, rad, by which the planet leads the Earth at departure: π − n·t_H, with
            // t_H = π·sqrt(((r1 + r2)/2)³/μ_sun): Mars +44.35° (t_H 258.9 days), Venus −54.03° (t_H 146.1 days).
            // The Moon's window comes from the transfer time instead, so its entry is unused, like the Earth's and the Sun's.
            m.earth2planetConfAngle = new float[SceneMgr.BodyCount];
            m.earth2planetConfAngle[Body.Mars] = (float)PhaseAngle(Body.Mars);
            m.earth2planetConfAngle[Body.Venus] = (float)PhaseAngle(Body.Venus);
            // Hyperbolic excess speeds of those Hohmann transfers, km/s: v∞ = sqrt(μ_sun/r1)·|sqrt(2·r2/(r1 + r2)) − 1|.
            m.vMarsExit = (float)ExcessSpeed(Body.Mars);
            m.vVenusExit = (float)ExcessSpeed(Body.Venus);
            // The launch radius is the Earth's radius (the Moon-transfer timing scales its orbit period from it too).
            m.r = m.planetR[Body.Earth];
            m.kScale = SchemeScale;
            // Warp factors: the table below.
            m.timeValue = (int[])WarpTable.Clone();
            m.timeInd = 0;
            m.kTime = 1f;
            // The saved flight lives under key "2", the key the menu looks for to offer a resume.
            m.saveName = FlightRecord.Key;
            m.loadName = FlightRecord.Key;
        });
        parts.SceneMgr.auxStartObj = parts.LaunchSite;
    }

    private static void BuildBodies(Engine engine, FlightParts parts)
    {
        var mgr = parts.SceneMgr;
        mgr.planetRender = new SceneObject[SceneMgr.BodyCount];
        for (int i = 0; i < SceneMgr.BodyCount; i++)
        {
            var body = engine.Objects.Create(BodyNames[i]);
            body.Layer = BodiesLayer;
            // Modelled at one unit per km at scale 1; both views scale the model.
            BodyArt.Dress(body, i, mgr.planetR[i]);
            mgr.planetRender[i] = body;
        }
    }

    private static void BuildOrbiters(Engine engine, FlightParts parts)
    {
        var mgr = parts.SceneMgr;
        var rocket = parts.Rocket;
        for (int i = 0; i < SceneMgr.BodyCount; i++)
        {
            var obj = engine.Objects.Create("Orbiter" + BodyNames[i]);
            var lineBase = obj.CreateChild("LineBase");
            var lineObj = lineBase.CreateChild("OrbitLine");
            lineObj.Layer = SchemeLayer;
            var line = lineObj.AddComponent<Polyline>(l => LineArt.OrbitLineLook(l));
            var satVector = lineObj.CreateChild("SatVector");
            int body = i;
            rocket.orbiters[i] = obj.AddComponent<Orbiter>(o =>
            {
                o.mu = mgr.planetMu[body];
                o.lineRenderer = line;
                o.lineBase = lineBase;
                o.satVector = satVector;
                o.sceneMgr = mgr;
            });
            // Each orbit line shows only while its body is the central one.
            lineObj.SetShown(i == rocket.planetInd);
        }
        for (int i = 0; i < SceneMgr.BodyCount; i++)
        {
            var orbiterObj = rocket.orbiters[i].SceneObject;
            // The Moon circles the Earth; the planets circle the Sun.
            var primary = rocket.orbiters[Body.Primary(i)].SceneObject;
            parts.OrbitLineBases[i] = primary.CreateChild("OrbitLineBase" + BodyNames[i]);
            if (i == Body.Sun) continue;
            int body = i;
            var circle = orbiterObj.CreateChild("PlanetOrbitLine");
            circle.Layer = SchemeLayer;
            mgr.planetOrbitLine[i] = circle.AddComponent<Polyline>(l =>
            {
                l.PointCount = 360;
                l.Loop = true;
                LineArt.PlanetOrbitLook(l, body);
            });
            var soi = orbiterObj.CreateChild("SOILine");
            soi.Layer = SchemeLayer;
            mgr.SOILine[i] = soi.AddComponent<Polyline>(l =>
            {
                l.PointCount = 360;
                l.Loop = true;
                LineArt.SphereLook(l);
            });
        }
        // The current central body's orbiter stands at the scheme view's origin.
        rocket.orbiters[rocket.planetInd].Transform.Position = Vector3.Zero;
    }
}
