using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>What the start-up assembled, for the host that runs it.</summary>
public sealed record GameScene(World World, GameContent Content, MainCamera Camera, UISystem? UI, ActionInput? Actions, GameManager GameManager);
