/*
 * Saves a flight through a preferences store on a file system that can be told to fail, and checks
 * that the message line shows the matching note and then clears.
 */
using LaunchWindow.Game;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Storage;
using LaunchWindow.Tests.Storage;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>SAVE says on the message line whether the flight was kept.</summary>
public class SaveNoteTests
{
    [Theory]
    [InlineData(false, SceneMgr.SavedNote)]
    [InlineData(true, SceneMgr.NotSavedNote)]
    public void SaveConfirmsOnTheMessageLineForThreeSeconds(bool diskRefuses, string note)
    {
        using var dir = new TempFolder();
        var fs = new FaultyFileSystem();
        using var host = new TestHost(GameSetup.FlightSceneIndex, configure: e =>
        {
            var store = new JsonPrefsStore(dir.Path, e.Log, fs);
            // The settings are written before a failure is armed, so the flight sets up alike in
            // both cases.
            new FlightSettings().WriteTo(store);
            e.Services.Prefs = store;
        });
        host.RunFrames(1);
        var h = host.Handler();
        // The save's write fails at its first step.
        fs.Steps.Clear();
        if (diskRefuses) fs.FailAt = 0;
        host.Mgr().SatSave();
        host.RunFrames(1);
        Assert.Equal(note, h.infoText.Text);
        // The 0.1 s beyond three seconds carries the clock past the moment the note is cleared.
        host.RunSeconds(3.1);
        Assert.Equal("", h.infoText.Text);
    }
}
