using System.Numerics;

namespace Greenhollow;

/// <summary>What the world objects ask about the player: who is playing and how to face them.</summary>
internal static class WorldReach
{
    public static Player? CurrentPlayer => GameManager.Instance?.Level?.Player;

    /// <summary>Turns the player towards an object: mirrored when the object lies to the player's left.</summary>
    public static void FaceTowards(Player player, float x) =>
        player.Transform.LocalEulerAngles = new Vector3(0f, x < player.Transform.Position.X ? 180f : 0f, 0f);
}
