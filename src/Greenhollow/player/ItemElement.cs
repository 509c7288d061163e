using Greenhollow.Engine.Rendering;

namespace Greenhollow;

/// <summary>One row of the item map: a kind, its picture, and whether it is equipment (kept between levels).</summary>
public sealed record ItemElement(Item item, Sprite? sprite, bool isEquipment);
