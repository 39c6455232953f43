using LaunchWindow.Desktop;
using LaunchWindow.Platform.Hosting;

namespace LaunchWindow.Tests.Release;

/// <summary>The game names each component type a script may reach, so that a trimmed build keeps them.</summary>
public class ScriptTypesTests
{
    [Fact]
    public void TheListHoldsEveryComponentTypeOfTheScriptAssemblies()
    {
        static string[] Names(IEnumerable<ScriptComponentType> types) => types.Select(t => t.ToString()).Order(StringComparer.Ordinal).ToArray();
        // A type missing here is to be added to GameSetup.ScriptTypes (the game's) or ScriptComponentType.EngineTypes.
        Assert.Equal(Names(ScriptComponentType.InAssemblies(Program.ScriptAssemblies)), Names(GameSetup.ScriptTypes));
        Assert.Equal(Names(ScriptComponentType.InAssemblies([typeof(ScriptComponentType).Assembly])), Names(ScriptComponentType.EngineTypes));
    }
}
