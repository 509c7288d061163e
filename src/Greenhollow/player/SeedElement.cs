using Greenhollow.Engine.Rendering;

namespace Greenhollow;

/// <summary>One seed of the item map: the crop it grows into and the pictures of its growth stages.</summary>
public sealed record SeedElement(Item seed, Item item, IReadOnlyList<Sprite> sprites);
