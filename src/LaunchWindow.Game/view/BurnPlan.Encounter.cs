using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Services;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.View;

/// <summary>
/// The encounter the plan leads to, in the map: the path after the burn is forecast sphere to sphere
/// (<see cref="PatchedPath"/>) from the state the burn leaves, flown as the player flies it (full throttle from half
/// the burn before its point, the nose held on the marker, as the game's suggestions aim it: so the periapsis drawn
/// is the one the suggestion promised). Where it reaches a body to land on, the after-burn line ends at that body's
/// sphere with a mark, the legs beyond are drawn (about the Sun where the Sun is; about the body where it stands at
/// the closest approach) and the closest approach is marked with the periapsis height. The forecast is made again
/// only when the burn's point, its speed change or the moment of the burn move, and while they keep moving at most
/// every few frames.
/// </summary>
public sealed partial class BurnPlan
{
    /// <summary>The lines of the forecast's legs after the first, in the map (each about its own body).</summary>
    public Polyline[] legLines = Array.Empty<Polyline>();

    /// <summary>The mark where the path enters the encountered body's sphere, and its text.</summary>
    public UiElement entryMark = null!;

    /// <summary>The mark of the closest approach, and its text (the body and the periapsis height).</summary>
    public UiElement closestMark = null!;

    /// <summary>The encounter marks' texts: the entry's, the closest approach's.</summary>
    public Label[] encounterTexts = Array.Empty<Label>();

    /// <summary>Points of each leg's line beyond the first.</summary>
    public const int LegPoints = 241;

    /// <summary>
    /// How far the burn's state may move before the forecast is made again: km at the point, km/s of its velocity or
    /// its speed change (a millimetre a second moves a Moon periapsis by a kilometre or two), and seconds of its moment.
    /// </summary>
    public const double ForecastKm = 0.01, ForecastKmPerS = 2e-6, ForecastSeconds = 1;

    /// <summary>
    /// Frames at the least between two forecasts while the plan moves (a handle held, the point dragged): the drawing
    /// follows ten times a second at 60 fps, and a forecast (most of a millisecond) is not paid every frame.
    /// </summary>
    public const int FramesPerForecast = 6;

    private readonly PatchedForecast forecast = new();
    private readonly BodyClock forecastClock = new();
    private readonly Vector3[][] legPoints = CreateLegPoints();
    private readonly char[] encounterText = new char[48];
    private bool forecastMade;
    private int framesSinceForecast;
    private Vector3 keyPosition, keyVelocity;
    private Vector3d keyDeltaV;
    private double keyMoment;
    private float drawnScale;
    private int drawnLegs;

    /// <summary>The forecast of the path after the burn, as last made (its times from the burn's end; see <see cref="ForecastBodies"/>).</summary>
    public PatchedForecast Forecast => forecast;

    /// <summary>The bodies at the forecast's moment, the burn's end.</summary>
    public BodyClock ForecastBodies => forecastClock;

    /// <summary>The encounter the plan leads to, as the map last forecast it: the arrival at a body to land on, or null.</summary>
    public Arrival? PlannedArrival => placed && forecastMade ? forecast.Arrival : null;

    private static Vector3[][] CreateLegPoints()
    {
        var all = new Vector3[PatchedForecast.MostLegs][];
        for (int i = 0; i < all.Length; i++) all[i] = new Vector3[LegPoints];
        return all;
    }

    // The forecast from the plan as it stands, made again only when the burn's point, its speed change or its moment
    // have moved (while the burn is under way it stays: the plan it was made for stands).
    private void ForecastEncounter()
    {
        if (locked && forecastMade) return;
        framesSinceForecast++;
        var bodies = sceneMgr.Bodies();
        // The burn's moment, as the Moon's place then (the fastest of the bodies): a pass of the point a revolution
        // on meets the bodies elsewhere.
        double moment = (bodies.angle[Body.Moon] + bodies.rate[Body.Moon] * secondsToPoint) / bodies.rate[Body.Moon];
        if (forecastMade && Vector3.Distance(plan.Position, keyPosition) < ForecastKm
            && Vector3.Distance(plan.Velocity, keyVelocity) < ForecastKmPerS && (plan.DeltaV - keyDeltaV).Length < ForecastKmPerS
            && Math.Abs(Math.IEEERemainder(moment - keyMoment, 2 * Math.PI / bodies.rate[Body.Moon])) < ForecastSeconds)
            return;
        if (forecastMade && framesSinceForecast < FramesPerForecast) return;
        (keyPosition, keyVelocity, keyDeltaV, keyMoment) = (plan.Position, plan.Velocity, plan.DeltaV, moment);
        forecastMade = true;
        framesSinceForecast = 0;
        drawnScale = 0;
        int p = rocket.planetInd;
        var orbit = new ConicPath(rocket.satRefPos[p], rocket.satRefV[p], sceneMgr.planetMu[p]);
        double t = Math.Max(secondsToPoint, 0);
        var rb = orbit.PositionAtExact(t);
        var vb = orbit.VelocityAt(t);
        var dv = PlannedBurn.InSceneAxes(rb, vb, burn);
        double size = dv.Length;
        var engine = sceneMgr.StageEngine();
        double end = t;
        var after = vb + dv;
        if (size > 0 && double.IsFinite(engine.SecondsFor(size))) (end, rb, after) = Suggestions.Flown(orbit, engine, t, dv / size, size);
        PatchedPath.Predict(bodies.Later(end, forecastClock), p, rb, after, forecast, untilArrival: true);
        ShowEncounterTexts();
    }

    // The encounter's legs and marks in the map: shown with an arrival, parked without.
    private void ShowEncounter(bool map)
    {
        var arrival = map && placed && plan.After.Valid ? PlannedArrival : null;
        int legs = arrival is { } a ? a.Leg : 0;
        for (int i = 0; i < legLines.Length; i++)
        {
            bool draw = i + 1 <= legs;
            if (legLines[i].SceneObject.ShownSelf != draw) legLines[i].SceneObject.SetShown(draw);
        }
        if (arrival is not { } arr)
        {
            Park(entryMark);
            Park(closestMark);
            return;
        }
        float k = sceneMgr.kScale;
        var drawn = forecast.Legs;
        if (drawnScale != k || drawnLegs != legs)
        {
            (drawnScale, drawnLegs) = (k, legs);
            for (int i = 1; i <= legs && i - 1 < legLines.Length; i++) LayLeg(legLines[i - 1], drawn[i], legPoints[i], k);
        }
        int width = body;
        for (int i = 1; i <= legs && i - 1 < legLines.Length; i++)
        {
            var leg = drawn[i];
            double at = i == arr.Leg ? arr.ClosestTime : leg.Start;
            legLines[i - 1].SceneObject.Transform.Position = (PlaceOf(leg.Central, at) * k).ToVector3();
            legLines[i - 1].WidthMultiplier = rocket.orbiters[width].lineRenderer.WidthMultiplier;
        }
        Mark(entryMark, ((PlaceOf(arr.Body, arr.EntryTime) + arr.EntryPoint) * k).ToVector3());
        var closest = drawn[arr.Leg].Path.PositionAtExact(arr.ClosestTime - drawn[arr.Leg].Start);
        Mark(closestMark, ((PlaceOf(arr.Body, arr.ClosestTime) + closest) * k).ToVector3());
    }

    // A leg's line about its own body, from its start to its end, by even steps of the true anomaly (fine where the
    // path turns fast, at the periapsis).
    private static void LayLeg(Polyline line, in PathLeg leg, Vector3[] points, float k)
    {
        var path = leg.Path;
        if (!path.Valid || !(leg.End > leg.Start))
        {
            line.SetPoints(ReadOnlySpan<Vector3>.Empty);
            return;
        }
        double from = path.TrueAnomalyOf(leg.Position.ToVector3());
        double to = path.TrueAnomalyOf(leg.PointAt(leg.End).ToVector3());
        if (path.Eccentricity < 1)
        {
            // The whole way round for a leg that comes back to its start (one revolution).
            while (to <= from + 1e-9) to += 2 * Math.PI;
        }
        line.Loop = false;
        for (int i = 0; i < points.Length; i++) points[i] = path.PointAt(from + (to - from) * i / (points.Length - 1)) * k;
        line.SetPoints(points);
    }

    /// <summary>
    /// Where body <paramref name="c"/> stands in the map <paramref name="t"/> seconds after the forecast's moment, km
    /// from the map's centre (the rocket's body as it stands now): the rocket's body is the centre, a body about it
    /// stands where it will be then, and any other is placed about the Sun where it will be then, with the Sun where
    /// the map shows it now.
    /// </summary>
    private Vector3d PlaceOf(int c, double t)
    {
        int p = rocket.planetInd;
        if (c == p) return default;
        if (Body.Primary(c) == p) return forecastClock.Offset(c, t);
        return FromSun(c, t) - new Vector3d(sceneMgr.planetSunPos[p]);
    }

    private Vector3d FromSun(int c, double t) => c == Body.Sun ? default : forecastClock.Offset(c, t) + FromSun(Body.Primary(c), t);

    // "Moon entry" and "Moon Pe 100 km", as each forecast leaves them.
    private void ShowEncounterTexts()
    {
        if (encounterTexts.Length < 2 || forecast.Arrival is not { } a) return;
        string name = handler.planetTextBase[a.Body];
        var t = encounterText.AsSpan();
        int w = Put(t, name);
        w += Put(t[w..], EntryWord);
        encounterTexts[0].SetText(t[..w]);
        w = Put(t, name);
        w += Put(t[w..], " Pe ");
        NumberFormat.TrySignificant7((float)Math.Round(a.PeriapsisAltitude, MidpointRounding.ToEven), t[w..], out int n);
        w += n;
        w += Put(t[w..], " km");
        encounterTexts[1].SetText(t[..w]);
    }

    /// <summary>The word after the body's name at the sphere entry's mark.</summary>
    public const string EntryWord = " entry";
}
