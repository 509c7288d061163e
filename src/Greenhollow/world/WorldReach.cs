using System.Numerics;
using Greenhollow.Engine.Physics;

namespace Greenhollow;

/// <summary>What the world objects ask about the player: who is playing, which collider reached them, how to face them.</summary>
internal static class WorldReach
{
    public static Player? CurrentPlayer => GameManager.Instance?.Level?.Player;

    /// <summary>The player whose own body this collider is; the reach triggers sit on child objects and do not count.</summary>
    public static Player? BodyPlayer(Collider other) => other.SceneObject.GetComponent<Player>();

    public static ItemCollider? ItemReach(Collider other) => other.SceneObject.GetComponent<ItemCollider>();

    public static bool IsDigReach(Collider other) => other.SceneObject.GetComponent<DigCollider>() is not null;

    /// <summary>Turns the player towards an object: mirrored when the object lies to the player's left.</summary>
    public static void FaceTowards(Player player, float x) =>
        player.Transform.LocalEulerAngles = new Vector3(0f, x < player.Transform.Position.X ? 180f : 0f, 0f);
}
