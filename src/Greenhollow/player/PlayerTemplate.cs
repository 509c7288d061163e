using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// Builds the player: 16 x 16 sprites standing on their feet, a dynamic body without gravity with
/// a small collider at the feet, the pickup trigger around the body, the sword's reach round it,
/// and the dig and fishing reaches in front (they turn with the player). The girl and spikey skins
/// draw above the default renderer.
/// </summary>
public static class PlayerTemplate
{
    public const int SortingLayer = TileGridView.StandingSortingLayer;

    /// <summary>
    /// How far the sword reaches round the player's middle, to a monster's body, on every side (the
    /// player turns to strike): well beyond any monster's own strike.
    /// </summary>
    public const float SwordReach = 1.2f;

    // The sheets of the skins, by PlayerSkin: the villager's own, then the two drawn over it.
    private static readonly string[] SkinSheets = ["player", "player@girl", "player@spikey"];

    public static Template Create(SpriteLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        return new Template("Player", obj => Build(obj, library));
    }

    private static void Build(SceneObject obj, SpriteLibrary library)
    {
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

        // The sword's reach is a circle round the player, who turns to strike. Triggers take only
        // the part of the player they ask for, so its size sets off nothing but monsters.
        var attack = obj.CreateChild("CustomCollider");
        var attackTrigger = attack.AddComponent<CircleCollider>();
        attackTrigger.IsTrigger = true;
        attackTrigger.Radius = SwordReach;
        attackTrigger.Offset = new Vector2(0f, 0.2f);
        var attackCollider = attack.AddComponent<CustomCollider>();
        attack.AddComponent<SwordCollider>();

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

        var inventory = obj.AddComponent<Inventory>();
        var player = obj.AddComponent<Player>();
        player.inventory = inventory;
        player.itemCollider = itemCollider;
        player.attackCollider = attackCollider;
        player.digCollider = digCollider;
        player.fishingCollider = fishingCollider;
        for (var skin = 0; skin < Player.SkinCount; skin++)
        {
            var holder = obj;
            if (skin != (int)PlayerSkin.Default)
            {
                var drawn = Skin(obj, ((PlayerSkin)skin).ToString(), library.Get(SkinSheets[skin] + "/idle#0"), skin);
                player.skinRenderers[skin] = drawn;
                holder = drawn.SceneObject;
            }

            player.animations[skin] = Set(holder, library, SkinSheets[skin]);
        }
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

    // One animation per pose, from the clip named after it: idle, walk, chop, ... startFishing, fishingCaught, fishing, carry.
    private static SpriteAnimation?[] Set(SceneObject holder, SpriteLibrary library, string sheet)
    {
        var set = new SpriteAnimation?[Player.PoseCount];
        foreach (var pose in Enum.GetValues<PlayerPose>())
        {
            var name = pose.ToString();
            var animation = holder.AddComponent<SpriteAnimation>();
            animation.animationData = AnimationData.FromClip(library.GetClip($"{sheet}/{char.ToLowerInvariant(name[0])}{name[1..]}"));
            set[(int)pose] = animation;
        }

        return set;
    }
}
