using System.Numerics;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Geometry;

namespace LaunchWindow.Game.Solar;

public sealed partial class SceneMgr
{
    private bool started;

    /// <inheritdoc/>
    protected override void SetUp() => StartScene();

    /// <summary>
    /// Lays out the solar system and puts the rocket on the launch site, once. The rocket's own set-up asks for
    /// it first, so that the rocket is built on a finished solar system while still stepping before the manager.
    /// </summary>
    internal void StartScene()
    {
        if (started) return;
        started = true;
        var game = FlightStart.State(Engine);
        loadFromPref = FlightRecord.Resumes(Engine, game, this);
        ad = Engine.Services.Ads.Create(Engine.Services.Settings.FlightAdUnitId);
        ad.Load();
        startPlacePos = new Vector2(game.latitude, game.longtitude);
        Engine.Clock.TimeScale = 1f;
        Engine.Audio.Paused = false;
        Engine.Audio.Volume = game.volume;
        StartRoutine(RodOff(0, 3));
        StartRoutine(GuardFlight());
        LayOutBodies();
        if (loadFromPref)
        {
            RestoreAngles();
            return;
        }
        PlaceOnLaunchSite();
    }

    /// <summary>Draws the sphere and orbit circles, computes the orbital rates and scales the body models.</summary>
    private void LayOutBodies()
    {
        LayoutScale = kScale;
        for (int i = 0; i < planetRender.Length; i++)
        {
            if (i != Body.Sun)
            {
                var soi = SOILine[i];
                var orbit = planetOrbitLine[i];
                for (int n = 0; n < 360; n++)
                {
                    float theta = n * Angles.Deg2Rad;
                    soi?.SetPoint(n, new Vector3(SOIr[i] * MathF.Sin(theta), SOIr[i] * MathF.Cos(theta), 0f));
                    orbit?.SetPoint(n, new Vector3(MathF.Cos(theta) - 1f, 0f, MathF.Sin(theta)) * orbitR[i] * kScale);
                }
                planetRadSec[i] = Angles.TwoPi / (planetYear[i] * Rocket.EarthDay);
                planetVScalar[i] = planetRadSec[i] * orbitR[i];
            }
            planetRender[i].Transform.LocalScale = new Vector3(kScale);
        }
    }

    /// <summary>A resumed flight takes the bodies' angles from the saved record (items 10 to 13).</summary>
    private void RestoreAngles()
    {
        // Only a usable record makes a resumed flight, so the record is there.
        var data = FlightRecord.Read(Engine, loadName)!;
        planetAngle[Body.Earth] = data[10];
        planetAngle[Body.Moon] = data[11];
        planetAngle[Body.Mars] = data[12];
        planetAngle[Body.Venus] = data[13];
    }

    /// <summary>Puts the rocket at the launch site in its parent's frame (the Earth's centre, y to the north pole).</summary>
    private void PlaceOnLaunchSite()
    {
        var t = rocket.Transform;
        t.LocalPosition = r * LaunchSite.Direction(startPlacePos.X, startPlacePos.Y);
        t.LookAt(t.Position * 2f, -auxStartObj.Transform.Up);
        // The rocket's state starts where it stands; on the pad it follows the turning launch site from then on.
        rocket.satRefPos[rocket.planetInd] = t.Position;
    }
}
