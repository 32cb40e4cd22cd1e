using Outpost.Engine.Core;
using Outpost.Engine.Ui;

namespace Outpost.Game.scenes.Level1;

/// <summary>The gameplay scene's UI objects that the controller, the directors and the parking zones refer to.</summary>
internal sealed record LevelUi(
    SceneObject Canvas,
    SceneObject Gp1,
    SceneObject Gp2,
    SceneObject Gp3,
    SceneObject Gp4,
    List<SceneObject> GpButtons,
    Text TimerText,
    Text SpeedText,
    Text DistanceText,
    Text LevelText,
    Text ObjectiveStripText,
    SceneObject ParkingBar,
    SceneObject DriveControls,
    Outpost.Game.platform.vehicles.DriveControls Drive,
    SceneObject HeliControls,
    HeliReadouts HeliReadouts,
    SceneObject ObjectiveDialog,
    Text ObjText,
    SceneObject PauseDialog,
    SceneObject FailDialog,
    SceneObject CompleteDialog,
    SceneObject RateDialog)
{
    /// <summary>Index of the reset button in <see cref="GpButtons"/> (also the director's <c>resetButton</c>).</summary>
    public const int ResetIndex = 1;

    /// <summary>The helicopter set-up shows only these two entries: the pause button and the countdown.</summary>
    public const int HeliPauseIndex = 7;
    public const int HeliTimerIndex = 8;
}
