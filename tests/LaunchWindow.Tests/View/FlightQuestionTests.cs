/*
 * Exercises the guards around a running flight: leaving or closing it asks first, losing the focus
 * pauses it, and two map arrows differ by word as well as colour. Each test opens its own host,
 * MenuHost where the path starts at the menu and FlightHost where the flight is already up, then
 * drives it by button names or engine requests. Results are read from the question's labels, the
 * pause panel, the clock's time scale and the engine's quit flag. State such as a shown save
 * button or end panel is set by hand before the request that depends on it.
 */
using LaunchWindow.Game;
using LaunchWindow.Game.View;
using LaunchWindow.Tests.Flight;
using LaunchWindow.Tests.Menu;

namespace LaunchWindow.Tests.View;

/// <summary>A running flight is not thrown away without a question.</summary>
public class FlightQuestionTests
{
    [Theory]
    [InlineData("MenuButton", FlightQuestion.MenuQuestion, "Main menu", GameSetup.MenuSceneIndex)]
    [InlineData("RestartButton", FlightQuestion.RestartQuestion, "Fly again", GameSetup.FlightSceneIndex)]
    public void ThePausePanelsWaysOutAskAndCancelLeavesTheFlightPaused(string button, string text, string go, int scene)
    {
        using var host = MenuHost.Open(realFlight: true);
        host.Click("Start").RunFrames(2);
        // The question belongs to the flight scene, so it is looked up only after Start and the
        // frames that bring that scene in.
        var q = host.Find<FlightQuestion>();
        host.Click("PauseButton").Click(button);
        Assert.True(q.Asking);
        Assert.Equal(text, q.question.Text);
        Assert.Equal(go, q.yes.Text);
        Assert.False(q.saveAndQuit.SceneObject.Shown);
        host.Click("QuestionNo").RunFrames(2);
        Assert.False(q.Asking);
        Assert.True(host.Object("PausePanel").Shown);
        // Cancelling goes back to the pause panel, not to the flight: the time scale must still be
        // 0.
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        Assert.Equal(GameSetup.FlightSceneIndex, host.Engine.Scenes.Current);

        var before = q;
        host.Click(button).Click("QuestionYes").RunFrames(3);
        Assert.Equal(scene, host.Engine.Scenes.Current);
        // A restart ends on the scene index it began with, so the index alone proves nothing; a
        // different question object shows that the scene was built anew.
        if (scene == GameSetup.FlightSceneIndex) Assert.NotSame(before, host.Find<FlightQuestion>());
    }

    [Fact]
    public void ClosingTheWindowDuringAFlightPausesAndAsksASecondCloseOrQuitEnds()
    {
        using var host = FlightHost.Open();
        var q = host.Find<FlightQuestion>();
        host.Engine.RequestClose();
        // The first request is held back by the question, so the quit flag stays down until an
        // answer or a second request.
        Assert.False(host.Engine.QuitRequested);
        Assert.True(q.Asking);
        Assert.Equal(FlightQuestion.CloseQuestion, q.question.Text);
        Assert.Equal("Quit", q.yes.Text);
        Assert.True(host.Object("PausePanel").Shown);
        // No SAVE on the pad: nothing to save.
        Assert.False(q.saveAndQuit.SceneObject.Shown);
        host.Click("QuestionNo");
        Assert.False(host.Engine.QuitRequested);

        // The No has closed the question, so it takes two requests again: one to ask, and one that
        // arrives while it is asking and ends the game.
        host.Engine.RequestClose();
        host.Engine.RequestClose(); // the player insists
        Assert.True(host.Engine.QuitRequested);
    }

    [Fact]
    public void SaveAndQuitIsOfferedWhileSaveIsAndKeepsTheFlight()
    {
        using var host = FlightHost.Open();
        var q = host.Find<FlightQuestion>();
        host.Handler().saveButton.SetShown(true); // as the second separation shows it
        host.Engine.RequestClose();
        Assert.True(q.saveAndQuit.SceneObject.Shown);
        host.Press("QuestionSave").Release("QuestionSave");
        Assert.True(host.Engine.QuitRequested);
        // The quit flag says nothing about saving, so the store is checked for the flight's key as
        // well.
        Assert.True(host.Engine.Services.Prefs.HasKey("2"));
    }

    [Fact]
    public void AnEndedFlightAndTheMenuCloseAtOnce()
    {
        // The block disposes the flight's host before the menu's opens, so the two engines never
        // run side by side.
        using (var host = FlightHost.Open())
        {
            host.Handler().endPanel.SetShown(true); // as a crash leaves it
            host.Engine.RequestClose();
            Assert.True(host.Engine.QuitRequested);
        }
        using (var menu = MenuHost.Open())
        {
            menu.Engine.RequestClose();
            // The menu has no flight to lose: one request is enough, and its own key is in the
            // store afterwards.
            Assert.True(menu.Engine.QuitRequested);
            Assert.True(menu.Engine.Services.Prefs.HasKey("Save"));
        }
    }
}

/// <summary>A window that loses the focus pauses a running flight and says why.</summary>
public class FocusPauseTests
{
    [Fact]
    public void LosingTheFocusPausesTheFlightWithANoteThatGoesWithThePause()
    {
        using var host = FlightHost.Open();
        var q = host.Find<FlightQuestion>();
        host.Engine.LoseFocus();
        host.RunFrames(1);
        Assert.True(host.Object("PausePanel").Shown);
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        Assert.Equal(FlightQuestion.FocusNote, q.pauseNote.Text);
        // Resuming must undo both effects within a frame: time runs at full scale and the note
        // goes.
        host.Click("ResumeButton").RunFrames(1);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.Equal("", q.pauseNote.Text);
        // Paused by the player first: the focus changes nothing, and no note.
        host.Click("PauseButton");
        host.Engine.LoseFocus();
        host.RunFrames(1);
        Assert.Equal("", q.pauseNote.Text);
    }

    [Fact]
    public void AnEndedFlightStaysAsItIs()
    {
        using var host = FlightHost.Open();
        host.Handler().endPanel.SetShown(true);
        host.Engine.LoseFocus();
        host.RunFrames(1);
        // With the end panel up there is nothing to pause, so the pause panel must not open over
        // it.
        Assert.False(host.Object("PausePanel").Shown);
    }
}

/// <summary>Markers that differ by colour also differ by a word.</summary>
public class MarkerWordTests
{
    [Fact]
    public void TheTwoWindowArrowsCarryTheirOwnWordsWhereverTheyStand()
    {
        using var host = FlightHost.Open();
        var h = host.Handler();
        // Looks only at the arrow's direct children and fails unless exactly one carries a Label,
        // so a second labelled child would break these checks.
        string Word(LaunchWindow.Platform.Ui.UiElement arrow) =>
            arrow.SceneObject.Transform.Children.Select(c => c.SceneObject.GetComponent<LaunchWindow.Platform.Ui.Label>()).Single(l => l is not null)!.Text;
        Assert.Equal(LaunchWindow.Game.Scenes.FlightScene.DepartureArrowWord, Word(h.windowArrow));
        Assert.Equal(LaunchWindow.Game.Scenes.FlightScene.EarthArrowWord, Word(h.windowArrow1));
        // The checks above would still pass if both constants held the same word; this one would
        // not.
        Assert.NotEqual(Word(h.windowArrow), Word(h.windowArrow1));
    }
}
