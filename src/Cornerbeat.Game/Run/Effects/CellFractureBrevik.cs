using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;
using Cornerbeat.Game.Run.Scenery;

namespace Cornerbeat.Game.Run.Effects;

/// <summary>
/// One piece of a player built of pieces. It keeps a falling copy of itself, hidden until the piece
/// breaks off; when the piece is switched off it asks the block's manager whether every piece is gone.
/// </summary>
public sealed class CellFractureBrevik : Component
{
    public ManagerOfPLayer? myManage;
    public RigidBody? MyFakeBody;
    internal CubeMovement_Z2? Player;
    internal Random Chance = Random.Shared;

    protected override void OnStart() => CallLater(ForStart, 0.1f);

    public void ForStart()
    {
        var copy = World.Instantiate(Object, Transform.Position, Transform.Rotation);
        // The copy's own fracture goes at once, and must not report its switching off as a lost piece.
        if (copy.GetComponent<CellFractureBrevik>() is { } twin)
        {
            twin.myManage = null;
            twin.DestroyComponent();
        }
        copy.SetActive(false);
        copy.AddComponent<DelayTime>();
        var body = copy.GetComponent<RigidBody>() ?? copy.AddComponent<RigidBody>();
        body.UseGravity = true;
        body.IsKinematic = false;
        copy.Transform.LocalScale = Transform.WorldScale;
        MyFakeBody = body;
        GetComponent<RigidBody>()?.DestroyComponent();
        Player ??= World.FindComponent<CubeMovement_Z2>(includeInactive: true);
    }

    protected override void OnDisabled()
    {
        myManage?.OverCheck();
        CancelCall(nameof(doi));
    }

    /// <summary>Shrinks the piece with the block's speed, moving it and the block back; gone below a tenth.</summary>
    public void dec()
    {
        var speed = Player?.Veloc ?? 0;
        Transform.LocalScale -= new Vector3(0, speed / 5000, 0);
        Transform.Position -= new Vector3(0, 0, speed / 20000);
        Player?.Transform.Position -= new Vector3(0, 0, speed / 300000);
        if (Transform.LocalScale.Y < 0.1f) Object.SetActive(false);
    }

    /// <summary>The piece breaks off: its falling copy takes its place and is thrown.</summary>
    public void doi()
    {
        if (MyFakeBody is { } body)
        {
            body.Transform.Position = Transform.Position;
            body.Object.SetActive(true);
            body.Velocity = new Vector3(Chance.Next(-250, 250), Chance.Next(200, 400), Chance.Next(-250, 250)) * Time.Delta;
        }
        Object.SetActive(false);
    }
}
