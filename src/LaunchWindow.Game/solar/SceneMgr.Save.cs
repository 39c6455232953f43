using LaunchWindow.Game.State;

namespace LaunchWindow.Game.Solar;

public sealed partial class SceneMgr
{
    /// <summary>
    /// Writes the saved flight record under <see cref="saveName"/>: the rocket's state about its central body,
    /// its world Euler angles, the body, the four orbital angles and the upper stage's fuel. The flight goes on; the
    /// message line says whether the record was kept (<see cref="SavedNote"/>) or not (<see cref="NotSavedNote"/>).
    /// </summary>
    public void SatSave()
    {
        var game = FlightStart.State(Engine);
        var d = game.saveSat.saveData = new float[FlightRecord.Items];
        int p = rocket.planetInd;
        var pos = rocket.satRefPos[p];
        var euler = rocket.Transform.EulerAngles;
        var v = rocket.satRefV[p];
        (d[0], d[1], d[2]) = (pos.X, pos.Y, pos.Z);
        (d[3], d[4], d[5]) = (euler.X, euler.Y, euler.Z);
        (d[6], d[7], d[8]) = (v.X, v.Y, v.Z);
        d[FlightRecord.BodyItem] = p;
        d[10] = planetAngle[Body.Earth];
        d[11] = planetAngle[Body.Moon];
        d[12] = planetAngle[Body.Mars];
        d[13] = planetAngle[Body.Venus];
        d[14] = rocket.mStage[2];
        var prefs = Engine.Services.Prefs;
        prefs.SetString(saveName, game.saveSat.ToJson());
        handler.StartRoutine(handler.InfoNote(prefs.Kept ? SavedNote : NotSavedNote));
    }

    /// <summary>The message line's word after SAVE.</summary>
    public const string SavedNote = "Flight saved: resume it from the menu";

    /// <summary>The message line's word after a SAVE the disk refused.</summary>
    public const string NotSavedNote = "Not saved: the settings folder cannot be written";
}
