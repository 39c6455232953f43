namespace LaunchWindow.Platform.Hosting;

/// <summary>
/// What a replay in the window plays, frame by frame, into its own engine: a recording (<see cref="ReplayPlayer"/>)
/// or a script at its fixed frame time (<see cref="ScriptFeed"/>). Neither takes the player's input.
/// </summary>
public interface IReplayFeed
{
    /// <summary>Frames played so far.</summary>
    int Frame { get; }

    /// <summary>Game seconds of the frames played so far.</summary>
    double Seconds { get; }

    /// <summary>Seconds the whole feed lasts (for a script: until its last line).</summary>
    double Length { get; }

    /// <summary>The time step of the next frame.</summary>
    float NextFrameTime { get; }

    /// <summary>True once it has played to its end.</summary>
    bool Finished { get; }

    /// <summary>Plays the next frame; false (and nothing played) once it has ended.</summary>
    bool Step();
}
