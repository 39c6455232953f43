using System.Globalization;
using LaunchWindow.Game.Scenes;
using LaunchWindow.Game.Solar;

namespace LaunchWindow.Tests.Flight;

public class TelemetryTests
{
    [Fact]
    public void EveryFrameOfTheFlightWritesOneRowUnderTheHeader()
    {
        using var host = FlightHost.Open(start: false);
        var text = new StringWriter(CultureInfo.InvariantCulture);
        using var telemetry = new FlightTelemetry(host.Engine, text);
        host.RunFrames(3);
        var mgr = host.Mgr();
        mgr.TimeChange(+1);
        host.Handler().infoText.Text = "say \"hi\"\nthere";
        host.RunFrames(2);
        var lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(
            "frame,time,kTime,timeInd,planetInd,stagesInd,posX,posY,posZ,velX,velY,velZ,altitude,planetAltitude," +
            "mRocket,throttle,fuel,e,a,i,rp,ra,camInd,renderScale,message,pitch,heading,dvStage,dvTotal", lines[0]);
        Assert.Equal(6, lines.Length);
        var columns = lines[0].Split(',');
        var last = lines[^1];
        int quote = last.IndexOf('"');
        int end = last.LastIndexOf('"');
        var numbers = last[..(quote - 1)].Split(',');
        var after = last[(end + 2)..].Split(',');
        Assert.Equal(columns.Length - 1, numbers.Length + after.Length);
        Assert.Equal("5", numbers[0]);
        Assert.Equal("5", numbers[2]);
        Assert.Equal("1", numbers[3]);
        var rocket = host.Rocket();
        Assert.Equal(rocket.satRefPos[Body.Earth].Z, float.Parse(numbers[8], CultureInfo.InvariantCulture));
        Assert.Equal(rocket.mRocket, float.Parse(numbers[14], CultureInfo.InvariantCulture));
        Assert.Equal(host.Handler().kScale, float.Parse(numbers[23], CultureInfo.InvariantCulture));
        Assert.Equal("\"say \"\"hi\"\" there\"", last[quote..(end + 1)]);
        // On the pad the rocket stands straight up, and the whole rocket's fuel is in the new columns.
        Assert.InRange(float.Parse(after[0], CultureInfo.InvariantCulture), 89.5f, 90f);
        Assert.Equal(0f, float.Parse(after[1], CultureInfo.InvariantCulture));
        Assert.Equal(rocket.DeltaVStage(), float.Parse(after[2], CultureInfo.InvariantCulture));
        Assert.Equal(rocket.DeltaVTotal(), float.Parse(after[3], CultureInfo.InvariantCulture));
        // Game time, in shortest round-trip form.
        Assert.Equal(host.Engine.Clock.Time, double.Parse(numbers[1], CultureInfo.InvariantCulture));
    }

    [Fact]
    public void TheOptionOpensTheFileAndAnUnwritablePathIsOneClearError()
    {
        var dir = Path.Combine(Path.GetTempPath(), "launchwindow-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var host = FlightHost.Open(start: false);
            var path = Path.Combine(dir, "t.csv");
            var telemetry = FlightTelemetry.Open(host.Engine, path)!;
            host.RunFrames(10);
            // ReadAllLines does not share the file with an open writer, so the telemetry is closed
            // first.
            telemetry.Dispose();
            var lines = File.ReadAllLines(path);
            Assert.Equal(11, lines.Length);
            Assert.StartsWith("frame,time,", lines[0]);
            // A fresh engine has an empty log, so the single error counted can only come from this
            // failed Open, which returns null instead of throwing.
            var bare = new Platform.Core.Engine();
            Assert.Null(FlightTelemetry.Open(bare, Path.Combine(dir, "missing", "t.csv")));
            Assert.Equal(1, bare.Log.ErrorCount);
            Assert.StartsWith("telemetry: cannot write", bare.Log.Errors[0]);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

public class TelemetryOptionTests
{
    [Fact]
    public void TheCommandLineOptionWritesTheFlightAndFlushesWhenTheSceneEnds()
    {
        var dir = Path.Combine(Path.GetTempPath(), "launchwindow-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "flight.csv");
            var options = new Platform.Hosting.LaunchOptions { Headless = true, PrefsDir = dir, TelemetryPath = path };
            var engine = Game.GameSetup.CreateEngine(options);
            Game.GameSetup.LoadFirstScene(engine, Game.GameSetup.FlightSceneIndex);
            // 30 frames here and the one after Load make 31 rows, 32 lines with the header.
            for (int i = 0; i < 30; i++) engine.Frame(1f / 60f);
            engine.Scenes.Load(Game.GameSetup.MenuSceneIndex);
            engine.Frame(1f / 60f);
            Assert.Equal(0, engine.Log.ErrorCount);
            // The engine has not been disposed, so the file may still be open for writing and is
            // opened with shared access. The rows must already be on disk through the scene's end
            // alone.
            using var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var lines = new StreamReader(read).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // The header and one row for each frame of the flight scene (the frame that loads the menu included).
            Assert.Equal(FlightTelemetry.Header, lines[0]);
            Assert.Equal(32, lines.Length);
            Assert.StartsWith("31,", lines[^1]);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

/// <summary>The pilot's readouts the telemetry carries after the message: pitch, heading and the speed change left.</summary>
public class PilotReadoutTests
{
    [Fact]
    public void EachStagesSpeedChangeIsWhatItsBurnGivesAndADryStageHasNone()
    {
        using var host = FlightHost.Open();
        var rocket = host.Rocket();
        var mgr = host.Mgr();
        host.LeavePad();
        // Far out on the side away from the Moon, where the Earth's pull takes off a hundredth of a per cent of a
        // burn: the velocity changes by what the fuel gives.
        var moon = mgr.planetSunPos[LaunchWindow.Game.Solar.Body.Moon] - mgr.planetSunPos[LaunchWindow.Game.Solar.Body.Earth];
        rocket.satRefPos[Body.Earth] = -System.Numerics.Vector3.Normalize(moon) * 500000f;
        rocket.satRefV[Body.Earth] = System.Numerics.Vector3.Zero;
        float total = rocket.DeltaVTotal();
        var start = rocket.satRefV[Body.Earth];
        float sum = 0f;
        host.SetSlider(rocket.forceSlider, 1f);
        for (int stage = 0; stage < 3; stage++)
        {
            float predicted = rocket.DeltaVStage();
            var from = rocket.satRefV[Body.Earth];
            host.RunUntil(() => rocket.stagesInd > stage || !rocket.forceSlider.SceneObject.Shown, maxFrames: 40000,
                what: $"the end of stage {stage}");
            float gained = (rocket.satRefV[Body.Earth] - from).Length();
            Assert.InRange(gained, 0.99f * predicted, 1.01f * predicted);
            sum += predicted;
        }
        // A stage's last step burns a little past its fuel, which the next stage's reading then starts without.
        Assert.InRange(sum, 0.995f * total, 1.005f * total);
        Assert.InRange((rocket.satRefV[Body.Earth] - start).Length(), 0.99f * total, 1.01f * total);
        // The upper stage spent: nothing left in it or in the rocket.
        Assert.Equal(0f, rocket.DeltaVStage());
        Assert.Equal(0f, rocket.DeltaVTotal());
    }

    [Fact]
    public void PitchAndHeadingReadTheAxisOverTheGroundAndHeadingIsZeroAtAPole()
    {
        using var host = FlightHost.Open();
        var rocket = host.Rocket();
        // On the pad the axis stands straight up: no heading.
        Assert.InRange(rocket.Pitch(), 89.5f, 90f);
        Assert.Equal(0f, rocket.Heading());
        host.LeavePad();
        var axis = host.Mgr().planetRender[Body.Earth].Transform.Up;
        var r = rocket.satRefPos[Body.Earth];
        var up = System.Numerics.Vector3.Normalize(r);
        var east = System.Numerics.Vector3.Normalize(System.Numerics.Vector3.Cross(r, axis));
        var north = System.Numerics.Vector3.Cross(east, up);
        // Lying along the ground to the east, then 30° up towards the north.
        rocket.Transform.Rotation = LookAlong(east, up);
        Assert.Equal(0f, rocket.Pitch(), 2);
        Assert.Equal(90f, rocket.Heading(), 1);
        var northUp = System.Numerics.Vector3.Normalize(north * MathF.Cos(0.5236f) + up * MathF.Sin(0.5236f));
        rocket.Transform.Rotation = LookAlong(northUp, up);
        Assert.Equal(30f, rocket.Pitch(), 1);
        Assert.InRange(MathF.Min(rocket.Heading(), 360f - rocket.Heading()), 0f, 0.1f);
        // Over the pole, lying along the ground: north is no direction, the heading reads 0.
        rocket.satRefPos[Body.Earth] = axis * 6571f;
        rocket.Transform.Rotation = LookAlong(east, axis);
        Assert.Equal(0f, rocket.Heading());
        Assert.Equal(0f, rocket.Pitch(), 2);
    }

    private static System.Numerics.Quaternion LookAlong(System.Numerics.Vector3 forward, System.Numerics.Vector3 up) =>
        LaunchWindow.Platform.Geometry.Angles.LookRotation(forward, up);
}
