// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using System.Collections;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Ui;

namespace Outpost.Game.level;

/// <summary>
/// The helicopter landing pad: when the player arrives it shows the landing cut-scene and the progress bar, hides the
/// helicopter's controls and, six seconds later, reports the level's last parking to the director on its parent.
/// </summary>
/// <remarks>The bar gains <see cref="speed"/> every frame while the pad is shown, landing or not; it becomes visible
/// only when a landing shows it. Every entry of a "Player" collider starts another landing (there is no guard), each
/// reporting six seconds after its own start.</remarks>
// The scene binds this component by this exact name.
#pragma warning disable CS8981
public class landing : Component
#pragma warning restore CS8981
{
    public SceneObject? ParkingBar;
    public SceneObject? Cutscene;
    public float speed = 0.01f;

    protected override void Update()
    {
        ParkingBar!.GetComponent<Image>()!.FillAmount += speed;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != "Player")
        {
            return;
        }
        StartRoutine(nameof(landingdone));
    }

    public IEnumerator landingdone()
    {
        Cutscene!.SetActive(true);
        var director = SceneObject.Parent!.GetComponent<LevelsArchitecture>()!;
        director.Helicontrol!.SetActive(false);
        ParkingBar!.SetActive(true);
        ParkingBar.GetComponent<Image>()!.FillAmount = 0f;
        yield return new WaitForSeconds(6f);
        director.Parking_Done(true);
        Log.Info("all lines execute");
    }
}
