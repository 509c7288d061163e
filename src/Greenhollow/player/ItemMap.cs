using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>Which kinds are equipment, the picture of every kind, what each seed grows into; and dropping pickups.</summary>
public sealed class ItemMap : SingletonBehaviour<ItemMap>
{
    /// <summary>The tools the player can hold; they are saved and come back at every level.</summary>
    public static readonly IReadOnlyList<Item> DefaultEquipment = [Item.AXE, Item.SWORD, Item.SHOVEL, Item.WATERING_CAN, Item.FISHING_ROD];

    public Template? itemTemplate;
    public List<ItemElement> items = [];
    public List<SeedElement> seeds = [];

    /// <summary>Fills the tables from the sprite library: every kind, the five tools, the three seeds.</summary>
    public void Configure(SpriteLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        items.Clear();
        foreach (var item in Enum.GetValues<Item>())
        {
            if (item == Item.NOTHING)
                continue;
            items.Add(new ItemElement(item, library.Get("items/" + item), DefaultEquipment.Contains(item)));
        }

        seeds.Clear();
        seeds.Add(Seed(Item.CARROT_SEED, Item.CARROT, "carrot"));
        seeds.Add(Seed(Item.BEET_SEED, Item.BEET, "beet"));
        seeds.Add(Seed(Item.RADISH_SEED, Item.RADISH, "radish"));
        itemTemplate = PickupTemplate();

        SeedElement Seed(Item seed, Item crop, string name) =>
            new(seed, crop, [library.Get($"farm/{name}_0"), library.Get($"farm/{name}_1"), library.Get($"farm/{name}_2")]);
    }

    /// <summary>Drops a pickup into the current level (it goes with the level).</summary>
    public ItemPickup? AddItem(Item item, Vector3 position, int amount = 1)
    {
        itemTemplate ??= PickupTemplate();
        var parent = GameManager.Instance?.Level?.Transform;
        var obj = World.Instantiate(itemTemplate, parent, position);
        obj.Transform.Position = position;
        var pickup = obj.GetComponent<ItemPickup>();
        pickup?.Init(item, amount);
        return pickup;
    }

    public Sprite? GetSprite(Item item) => Find(item)?.sprite;

    public bool IsEquipment(Item item) => Find(item)?.isEquipment ?? false;

    public bool IsSeed(Item seed) => GetSeed(seed) is not null;

    public SeedElement? GetSeed(Item seed)
    {
        foreach (var s in seeds)
        {
            if (s.seed == seed)
                return s;
        }

        return null;
    }

    private static Template PickupTemplate() => new("ItemPickup", BuildPickup);

    /// <summary>A pickup's parts: its picture, the trigger the pickup reach takes it by, and its behaviour.</summary>
    internal static void BuildPickup(SceneObject obj)
    {
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.YSort = true;
        var trigger = obj.AddComponent<CircleCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.35f;
        trigger.Offset = new Vector2(0f, 0.4f);
        obj.AddComponent<ItemPickup>();
    }

    private ItemElement? Find(Item item)
    {
        foreach (var e in items)
        {
            if (e.item == item)
                return e;
        }

        return null;
    }
}
