using System.Numerics;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.View;

/// <summary>
/// The next encounter, in the map: on a Moon, Mars or Venus mission, while the rocket orbits the target's primary
/// (the Earth for the Moon, the Sun for the planets), the rocket's path and the target's circular motion are carried
/// forward, up to one revolution of the rocket or until it would leave the sphere, and where their distance first
/// falls inside the target's sphere-entry distance a marker stands on the orbit line with the time to it.
/// </summary>
public sealed class Encounter : Component
{
    /// <summary>Samples along the forecast; the crossing is then refined between two of them.</summary>
    public const int Samples = 720;

    /// <summary>Frames between two forecasts (the path changes slowly; a burn shows within a sixth of a second).</summary>
    public const int FramesPerForecast = 10;

    /// <summary>How far a path about the Sun is carried forward at most, s (two years).</summary>
    public const double SunHorizon = PatchedPath.SunHorizon;

    /// <summary>The camera rig: its mode and camera.</summary>
    public Handler handler = null!;

    /// <summary>The flight's rocket.</summary>
    public Rocket rocket = null!;

    /// <summary>The flight scene's manager: the bodies' orbits.</summary>
    public SceneMgr sceneMgr = null!;

    /// <summary>The marker on the orbit line.</summary>
    public UiElement marker = null!;

    /// <summary>The marker's text: the target's name and the time to the encounter.</summary>
    public Label text = null!;

    /// <summary>The mission's target (1 Moon, 3 Mars, 4 Venus), or −1 on a free flight.</summary>
    public int target = -1;

    /// <summary>Seconds of game time from the last forecast to the encounter, NaN when none was found.</summary>
    public double time = double.NaN;

    /// <summary>The rocket's place at the encounter relative to the central body, km (last forecast).</summary>
    public Vector3 place;

    private readonly char[] buffer = new char[48];
    private int frames;
    private long shownSeconds = long.MinValue;
    private double forecastAt;

    /// <inheritdoc/>
    protected override void SetUp()
    {
        var game = State.GameManager.For(SceneObject.Engine);
        target = game?.MissionTarget ?? -1;
        Park();
    }

    /// <inheritdoc/>
    protected override void Step() => Refresh();

    /// <summary>The per-frame work: a new forecast every few frames in the map, the marker and its time.</summary>
    public void Refresh()
    {
        int central = Body.Primary(target);
        if (target < 0 || rocket.planetInd != central || rocket.isStatic || handler.camInd != 1)
        {
            time = double.NaN;
            Park();
            return;
        }
        if (frames-- <= 0 || double.IsNaN(time))
        {
            frames = FramesPerForecast;
            Forecast(central);
            forecastAt = Engine.Clock.Time;
        }
        if (double.IsNaN(time))
        {
            Park();
            return;
        }
        var s = handler.mainCamera.WorldToScreenPoint(place * sceneMgr.kScale);
        if (s.Z < 0f)
        {
            Park();
            return;
        }
        marker.PlaceAt(Engine.Screen, new Vector2(s.X, s.Y));
        // The time left counts down between forecasts with the game's time and the warp.
        double left = Math.Max(0, time - (Engine.Clock.Time - forecastAt) * sceneMgr.kTime);
        ShowTime((long)Math.Ceiling(left));
    }

    /// <summary>
    /// Carries the rocket and the target forward from now and keeps the first entry into the target's sphere; a
    /// central body outside the tables is refused with a logged error.
    /// </summary>
    public void Forecast(int central)
    {
        if (!SceneMgr.IsBody(central))
        {
            Engine.Log.Refused("Encounter.Forecast", $"{central}", SceneMgr.BodyRange);
            return;
        }
        time = double.NaN;
        var path = new ConicPath(rocket.satRefPos[central], rocket.satRefV[central], sceneMgr.planetMu[central]);
        if (!path.Valid) return;
        double horizon = path.Eccentricity < 1 ? path.Period : central == Body.Sun ? SunHorizon : double.PositiveInfinity;
        float enter2 = target switch { Body.Moon => SceneMgr.MoonEnter2, Body.Mars => SceneMgr.MarsEnter2, _ => SceneMgr.VenusEnter2 };
        float leave2 = central == Body.Earth ? SceneMgr.EarthLeave2 : float.PositiveInfinity;
        if (double.IsInfinity(horizon))
        {
            // An open path about the Earth: forecast until it would leave the sphere.
            horizon = 1;
            while (horizon < 1e8 && path.PositionAt(horizon).LengthSquared() < leave2) horizon *= 1.5;
        }
        double step = horizon / Samples, before = 0;
        for (int k = 1; k <= Samples; k++)
        {
            double t = k * step;
            var r = path.PositionAt(t);
            if (r.LengthSquared() > leave2) return;
            if (Distance2(path, t) < enter2)
            {
                // The crossing lies between the last two samples.
                double lo = before, hi = t;
                for (int i = 0; i < 30; i++)
                {
                    double mid = (lo + hi) / 2;
                    if (Distance2(path, mid) < enter2) hi = mid;
                    else lo = mid;
                }
                time = hi;
                place = path.PositionAt(hi);
                return;
            }
            before = t;
        }
    }

    // The squared distance between the rocket on its path and the target on its circle, t seconds from now.
    private float Distance2(in ConicPath path, double t)
    {
        double a = sceneMgr.planetAngle[target] + sceneMgr.planetRadSec[target] * t;
        var body = new Vector3((float)Math.Cos(a), 0f, (float)Math.Sin(a)) * sceneMgr.orbitR[target];
        return (path.PositionAt(t) - body).LengthSquared();
    }

    private void ShowTime(long seconds)
    {
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        var s = buffer.AsSpan();
        string name = sceneMgr.handler.BodyName(target);
        name.AsSpan().CopyTo(s);
        int w = name.Length;
        " in ".AsSpan().CopyTo(s[w..]);
        w += 4;
        long d = seconds / Units.SecondsPerDay, h = seconds / 3600 % 24, m = seconds / 60 % 60, sec = seconds % 60;
        if (d > 0)
        {
            w += Whole(s[w..], d);
            " d ".AsSpan().CopyTo(s[w..]);
            w += 3;
            w += Whole(s[w..], h);
            " h".AsSpan().CopyTo(s[w..]);
            w += 2;
        }
        else
        {
            w += Whole(s[w..], h);
            s[w++] = ':';
            w += Two(s[w..], m);
            s[w++] = ':';
            w += Two(s[w..], sec);
        }
        text.SetText(s[..w]);
    }

    private static int Whole(Span<char> to, long v)
    {
        v.TryFormat(to, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        return n;
    }

    private static int Two(Span<char> to, long v)
    {
        to[0] = (char)('0' + v / 10);
        to[1] = (char)('0' + v % 10);
        return 2;
    }

    private void Park()
    {
        marker.Offset = Handler.MarkerParking;
        shownSeconds = long.MinValue;
    }
}
