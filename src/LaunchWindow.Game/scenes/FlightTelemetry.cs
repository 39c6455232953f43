using System.Globalization;
using System.Numerics;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Core;

namespace LaunchWindow.Game.Scenes;

/// <summary>
/// Writes one CSV row per frame of the flight scene (<c>--telemetry FILE</c>): the frame, game time, warp, the
/// rocket's state about its current body, mass, throttle, fuel, the current orbit's elements, the view and the
/// message line; after it, the rocket's pitch above the horizon and heading from north (degrees) and the speed
/// change left in the current stage and in the whole rocket (km/s). Numbers are invariant and in their shortest round-trip form; a row is formatted into a reused
/// buffer, so writing allocates nothing per frame. A failed write is one logged error and the last row written;
/// the file is flushed and closed when the run ends (<see cref="Engine.EndRun"/>).
/// </summary>
public sealed class FlightTelemetry : IDisposable
{
    /// <summary>The header line, in column order.</summary>
    public const string Header =
        "frame,time,kTime,timeInd,planetInd,stagesInd,posX,posY,posZ,velX,velY,velZ,altitude,planetAltitude," +
        "mRocket,throttle,fuel,e,a,i,rp,ra,camInd,renderScale,message,pitch,heading,dvStage,dvTotal";

    private readonly Engine engine;
    private readonly TextWriter writer;
    private readonly string name;
    private readonly char[] number = new char[64];
    private SceneMgr? mgr;
    private Handler? view;
    private bool disposed;

    /// <summary>
    /// Starts writing to <paramref name="writer"/> after every frame of <paramref name="engine"/>, until the run
    /// ends; <paramref name="name"/> names it in messages.
    /// </summary>
    public FlightTelemetry(Engine engine, TextWriter writer, string name = "telemetry")
    {
        this.engine = engine;
        this.writer = writer;
        this.name = name;
        engine.Render += OnFrame;
        engine.SceneUnloaded += OnSceneUnloaded;
        engine.RunEnding += Dispose;
        Guarded(() =>
        {
            writer.Write(Header);
            writer.Write('\n');
        });
    }

    /// <summary>Opens <paramref name="path"/> (created or replaced) and writes to it; null when it cannot be opened.</summary>
    public static FlightTelemetry? Open(Engine engine, string path)
    {
        try
        {
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
            return new FlightTelemetry(engine, new StreamWriter(stream, new System.Text.UTF8Encoding(false), 1 << 16), $"'{path}'");
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            engine.Log.Error($"telemetry: cannot write '{path}': {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Creates (or empties) the file at <paramref name="path"/> as <see cref="Open"/> would; returns why it cannot
    /// be, or null. The program asks before the game starts, so a path that cannot be written stops the run there.
    /// </summary>
    public static string? CannotCreate(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return null;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            return ex.Message;
        }
    }

    /// <summary>Rows written so far.</summary>
    public long Rows { get; private set; }

    /// <summary>True once a write failed: no more rows are written.</summary>
    public bool Failed { get; private set; }

    /// <summary>Writes out what is buffered.</summary>
    public void Flush()
    {
        if (!disposed) Guarded(writer.Flush);
    }

    /// <summary>Stops writing and closes the file.</summary>
    public void Dispose()
    {
        if (disposed) return;
        Flush();
        disposed = true;
        engine.Render -= OnFrame;
        engine.SceneUnloaded -= OnSceneUnloaded;
        engine.RunEnding -= Dispose;
        try
        {
            writer.Dispose();
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            // What was left in the buffer after a failed write cannot go out either; the failure is logged once.
        }
    }

    private static bool IsFileError(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    // A write that fails (a full disk, a removed drive) is one error for the run; the rows stop there.
    private void Guarded(Action write)
    {
        if (Failed) return;
        try
        {
            write();
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            WriteFailed(ex);
        }
    }

    private void WriteFailed(Exception ex)
    {
        Failed = true;
        engine.Log.Error($"telemetry: writing {name} failed: {ex.Message}; no more rows are written");
    }

    private void OnSceneUnloaded()
    {
        mgr = null;
        Flush();
    }

    private void OnFrame()
    {
        if (disposed || Failed) return;
        if (mgr is null || mgr.IsDestroyed) mgr = engine.Objects.Find<SceneMgr>();
        if (mgr is null || !mgr.IsSetUp) return;
        if (view is null || view.IsDestroyed) view = engine.Objects.Find<Handler>();
        if (view is null) return;
        try
        {
            WriteRow(mgr, mgr.rocket, view);
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            WriteFailed(ex);
        }
    }

    private void WriteRow(SceneMgr m, Rocket r, Handler h)
    {
        int p = r.planetInd;
        var orbiter = r.orbiters[p];
        Int(engine.Clock.FrameCount);
        Num(engine.Clock.Time);
        Num(m.kTime);
        Int(m.timeInd);
        Int(p);
        Int(r.stagesInd);
        Vec(r.satRefPos[p]);
        Vec(r.satRefV[p]);
        Num(r.altitude);
        Num(r.planetAltitude);
        Num(r.mRocket);
        Num(r.forceSlider is null ? 0f : r.forceSlider.Value);
        Num(r.fuelSlider is null ? 0f : r.fuelSlider.Value);
        Num(orbiter.e);
        // A straight or parabolic path (eccentricity 1) has no semi-major axis or apoapsis: the cells stay empty.
        bool conic = orbiter.e != 1f;
        NumOrNone(orbiter.a, conic);
        Num(orbiter.i);
        Num(orbiter.rp);
        NumOrNone(orbiter.ra, conic);
        Int(h.camInd);
        Num(h.kScale);
        Quoted(h.infoText is null ? "" : h.infoText.Text);
        After(r.Pitch());
        After(r.Heading());
        After(r.DeltaVStage());
        After(r.DeltaVTotal());
        writer.Write('\n');
        Rows++;
    }

    private void Vec(Vector3 v)
    {
        Num(v.X);
        Num(v.Y);
        Num(v.Z);
    }

    private void Int(long value)
    {
        value.TryFormat(number, out int n, default, CultureInfo.InvariantCulture);
        writer.Write(number, 0, n);
        writer.Write(',');
    }

    // The default format of float and double is their shortest round-trip form.
    private void Num(float value)
    {
        value.TryFormat(number, out int n, default, CultureInfo.InvariantCulture);
        writer.Write(number, 0, n);
        writer.Write(',');
    }

    private void NumOrNone(float value, bool has)
    {
        if (has) Num(value);
        else writer.Write(',');
    }

    // A column after the message: the comma goes before it.
    private void After(float value)
    {
        writer.Write(',');
        value.TryFormat(number, out int n, default, CultureInfo.InvariantCulture);
        writer.Write(number, 0, n);
    }

    private void Num(double value)
    {
        value.TryFormat(number, out int n, default, CultureInfo.InvariantCulture);
        writer.Write(number, 0, n);
        writer.Write(',');
    }

    private void Quoted(string text)
    {
        writer.Write('"');
        foreach (char c in text)
        {
            // One row is one line: a line break inside a message reads as a space.
            if (c is '\n' or '\r')
            {
                writer.Write(' ');
                continue;
            }
            if (c == '"') writer.Write('"');
            writer.Write(c);
        }
        writer.Write('"');
    }
}
