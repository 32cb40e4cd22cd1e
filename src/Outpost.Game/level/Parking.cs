// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Ui;

namespace Outpost.Game.level;

/// <summary>
/// A parking zone: while the player's vehicle stands in its trigger the bar fills by <see cref="speed"/> per physics
/// step; once full, the next report tells the level director on the parent object and the zone hides itself.
/// Leaving empties the bar. Only colliders on objects tagged "Player" count.
/// </summary>
public class Parking : Component
{
    public bool last;
    public SceneObject? ParkingBar;
    public SceneObject? parking2;
    public float speed = 0.01f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != "Player")
        {
            return;
        }
        if (parking2 is not null && parking2.ActiveInHierarchy)
        {
            return;
        }
        ParkingBar!.SetActive(true);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.Tag != "Player")
        {
            return;
        }
        var bar = ParkingBar!.GetComponent<Image>()!;
        if (bar.FillAmount != 1f)
        {
            bar.FillAmount += speed;
            return;
        }
        SceneObject.Parent!.GetComponent<LevelsArchitecture>()!.Parking_Done(last);
        SceneObject.SetActive(false);
        bar.FillAmount = 0f;
        ParkingBar.SetActive(false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag != "Player")
        {
            return;
        }
        ParkingBar!.SetActive(false);
        ParkingBar.GetComponent<Image>()!.FillAmount = 0f;
    }
}
