using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>The pictures of rock, paper and scissors shown over the players of a round; template data only.</summary>
public sealed class HandSigns : Behaviour
{
    public Sprite? sprite_rock;
    public Sprite? sprite_paper;
    public Sprite? sprite_scissors;
}
