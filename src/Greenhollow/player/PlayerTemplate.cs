using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// Builds the player: 16 x 16 sprites standing on their feet, a dynamic body without gravity with
/// a small collider at the feet, the pickup trigger around the body, and the dig and fishing
/// reaches in front (they turn with the player). The sword's reach is no trigger but a circle the
/// player looks through each step. The girl and spikey skins draw above the default renderer.
/// </summary>
public static class PlayerTemplate
{
    public const int SortingLayer = TileGridView.StandingSortingLayer;

    /// <summary>
    /// How far the sword reaches round the player's middle, to a monster's body, on every side (the
    /// player turns to strike): well beyond any monster's own strike.
    /// </summary>
    public const float SwordReach = 1.2f;

    private static readonly string[] Animations =
        ["idle", "walk", "chop", "die", "attack", "dig", "water", "doing", "startFishing", "fishingCaught", "fishing", "carry"];

    public static Template Create(SpriteLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        return new Template("Player", obj => Build(obj, library));
    }

    private static void Build(SceneObject obj, SpriteLibrary library)
    {
        obj.Tag = Level.PlayerTag;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.SortingLayer = SortingLayer;
        renderer.YSort = true;
        renderer.Sprite = library.Get("player/idle#0");

        var body = obj.AddComponent<RigidBody>();
        body.BodyType = RigidBodyType.Dynamic;
        body.Mass = 1f;
        var feet = obj.AddComponent<BoxCollider>();
        feet.Size = new Vector2(0.5f, 0.3f);
        feet.Offset = new Vector2(0f, 0.16f);

        var pickup = obj.CreateChild("ItemCollider");
        var pickupTrigger = pickup.AddComponent<CircleCollider>();
        pickupTrigger.IsTrigger = true;
        pickupTrigger.Radius = 0.42f;
        pickupTrigger.Offset = new Vector2(0f, 0.4f);
        var itemCollider = pickup.AddComponent<ItemCollider>();

        var dig = obj.CreateChild("DigCollider", new Vector3(0.5f, 0f, 0f));
        var digTrigger = dig.AddComponent<BoxCollider>();
        digTrigger.IsTrigger = true;
        digTrigger.Size = new Vector2(0.3f, 0.3f);
        digTrigger.Offset = new Vector2(0f, 0.15f);
        var digCollider = dig.AddComponent<DigCollider>();

        var fishing = obj.CreateChild("FishingCollider", new Vector3(0.9f, 0f, 0f));
        var fishingTrigger = fishing.AddComponent<BoxCollider>();
        fishingTrigger.IsTrigger = true;
        fishingTrigger.Size = new Vector2(0.5f, 0.5f);
        fishingTrigger.Offset = new Vector2(0f, 0.25f);
        var fishingCollider = fishing.AddComponent<FishingCollider>();

        var girl = Skin(obj, "Girl", library.Get("player@girl/idle#0"), 1);
        var spikey = Skin(obj, "Spikey", library.Get("player@spikey/idle#0"), 2);

        var inventory = obj.AddComponent<Inventory>();
        var player = obj.AddComponent<Player>();
        player.inventory = inventory;
        player.itemCollider = itemCollider;
        player.swordReach = SwordReach;
        player.digCollider = digCollider;
        player.fishingCollider = fishingCollider;
        player.spriteRendererGirl = girl;
        player.spriteRendererSpikey = spikey;

        var main = Set(obj, library, "player");
        var girls = Set(girl.SceneObject, library, "player@girl");
        var spikeys = Set(spikey.SceneObject, library, "player@spikey");
        (player.idleAnimation, player.walkAnimation, player.chopAnimation, player.dieAnimation, player.attackAnimation, player.digAnimation,
            player.waterAnimation, player.doingAnimation, player.startFishingAnimation, player.fishingCaughtAnimation, player.fishingAnimation,
            player.carryAnimation) = (main[0], main[1], main[2], main[3], main[4], main[5], main[6], main[7], main[8], main[9], main[10], main[11]);
        (player.girlIdleAnimation, player.girlWalkAnimation, player.girlChopAnimation, player.girlDieAnimation, player.girlAttackAnimation,
            player.girlDigAnimation, player.girlWaterAnimation, player.girlDoingAnimation, player.girlStartFishingAnimation,
            player.girlFishingCaughtAnimation, player.girlFishingAnimation, player.girlCarryAnimation) =
            (girls[0], girls[1], girls[2], girls[3], girls[4], girls[5], girls[6], girls[7], girls[8], girls[9], girls[10], girls[11]);
        (player.spikeyIdleAnimation, player.spikeyWalkAnimation, player.spikeyChopAnimation, player.spikeyDieAnimation,
            player.spikeyAttackAnimation, player.spikeyDigAnimation, player.spikeyWaterAnimation, player.spikeyDoingAnimation,
            player.spikeyStartFishingAnimation, player.spikeyFishingCaughtAnimation, player.spikeyFishingAnimation,
            player.spikeyCarryAnimation) = (spikeys[0], spikeys[1], spikeys[2], spikeys[3], spikeys[4], spikeys[5], spikeys[6], spikeys[7],
            spikeys[8], spikeys[9], spikeys[10], spikeys[11]);
    }

    private static SpriteRenderer Skin(SceneObject parent, string name, Sprite sprite, int order)
    {
        var child = parent.CreateChild(name);
        var renderer = child.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayer = SortingLayer;
        renderer.SortingOrder = order;
        renderer.YSort = true;
        child.SetActive(false);
        return renderer;
    }

    private static SpriteAnimation[] Set(SceneObject holder, SpriteLibrary library, string sheet)
    {
        var set = new SpriteAnimation[Animations.Length];
        for (var i = 0; i < Animations.Length; i++)
        {
            var animation = holder.AddComponent<SpriteAnimation>();
            animation.animationData = AnimationData.FromClip(library.GetClip(sheet + "/" + Animations[i]));
            set[i] = animation;
        }

        return set;
    }
}
