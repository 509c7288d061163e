using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>The shared entity templates: the player every level creates, and the skeleton several levels spawn.</summary>
public sealed class EntityMap : SingletonBehaviour<EntityMap>
{
    public Template? playerTemplate;
    public Template? skeletonTemplate;

    public Template? PlayerTemplate => playerTemplate;

    public Template? SkeletonTemplate => skeletonTemplate;
}
