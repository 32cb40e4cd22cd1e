using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Physics;

namespace Outpost.Game.Tests.level;

/// <summary>
/// A bare scene for trigger components: whatever the test builds, plus a kinematic "player" body far away whose
/// colliders (tagged "Player" unless told otherwise) are 2 m boxes side by side along +x, 4 m apart, so a test can move the body
/// until one of them has left a volume and the others have not.
/// </summary>
internal sealed class TriggerScene : IDisposable
{
    public static readonly Vector3 Away = new(0f, 0f, -500f);

    public TriggerScene(Action<TriggerScene> build, int playerColliders = 1, string playerTag = "Player", ulong seed = 1)
    {
        Run = new FreshRun(seed);
        Host.Scenes.LoadNow("Triggers", _ =>
        {
            Player = new SceneObject("Player") { Tag = playerTag };
            Player.Transform.Position = Away;
            Player.AddComponent<Rigidbody>().IsKinematic = true;
            for (var i = 0; i < playerColliders; i++)
            {
                var part = new SceneObject("Part" + i, Player) { Tag = playerTag };
                part.Transform.LocalPosition = new Vector3(4f * i, 0f, 0f);
                part.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
            }
            build(this);
        });
        Host.Step(0.02);
    }

    public FreshRun Run { get; }

    public HeadlessHost Host => Run.Host;

    public SceneObject Player { get; private set; } = null!;

    /// <summary>A static trigger box at <paramref name="at"/>, 8 m wide and deep, 4 m high.</summary>
    public static SceneObject Volume(string name, Vector3 at, Vector3? size = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size ?? new Vector3(8f, 4f, 8f);
        box.IsTrigger = true;
        return o;
    }

    /// <summary>Puts the player's body at <paramref name="at"/> and runs one 0.02 s frame (one physics step).</summary>
    public void MovePlayer(Vector3 at)
    {
        Player.Transform.Position = at;
        Host.Step(0.02);
    }

    public void Play(double seconds) => Host.RunFor(seconds, 0.02);

    public void Dispose() => Run.Dispose();
}
