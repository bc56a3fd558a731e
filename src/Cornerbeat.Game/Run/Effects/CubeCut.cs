using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Run.Effects;

/// <summary>Cuts a box in two along the world x axis at a point: two falling halves in its material replace it.</summary>
public static class CubeCut
{
    public const float PieceMass = 100;

    /// <summary>True when the point lay within the box along x and the box was cut; otherwise nothing changes.</summary>
    public static bool Cut(SceneObject victim, Vector3 pos)
    {
        var t = victim.Transform;
        var centre = t.Position;
        var size = t.WorldScale;
        var at = pos with { Y = centre.Y, Z = centre.Z };
        if (Vector3.Distance(centre, at) >= size.X / 2) return false;
        var material = victim.GetComponent<MeshComponent>()?.Material ?? new Material();
        var left = centre.X - size.X / 2;
        var right = centre.X + size.X / 2;
        Piece(victim.World, "left", (left + at.X) / 2, at.X - left);
        Piece(victim.World, "right", (at.X + right) / 2, right - at.X);
        victim.Destroy();
        return true;

        void Piece(World world, string name, float x, float length)
        {
            var piece = world.CreateObject(victim.Name + " " + name);
            piece.Transform.Position = new Vector3(x, centre.Y, centre.Z);
            piece.Transform.LocalScale = new Vector3(length, size.Y, size.Z);
            piece.AddComponent<MeshComponent>().Material = material;
            piece.AddComponent<BoxCollider>();
            piece.AddComponent<RigidBody>().Mass = PieceMass;
        }
    }
}
