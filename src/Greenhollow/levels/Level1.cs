using System.Collections;
using System.Numerics;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// The tutorial of the two HUD buttons: Tobin, the old smith, points at the action button, then at
/// the inventory button, and builds the bridge on once the inventory has been opened and closed.
/// </summary>
public sealed class Level1 : Level
{
    private const string Speaker = "txt_smith";

    public enum State
    {
        Start = 0,
        Inventory = 1,
    }

    private const float HintScale = 1.1f;
    private const float HintSeconds = 0.5f;
    private const float BridgePulseSeconds = 0.075f;

    [LevelData]
    public SceneObject? go_bridgeWaterCollider;

    [LevelData]
    public SceneObject? go_bridge;

    [LevelData]
    public NPC? blackSmithNPC;

    /// <summary>The hint pulse running now.</summary>
    private Tween? anim;

    public State state { get; private set; }

    public override void Init(ExitType spawnType)
    {
        base.Init(spawnType);
        state = State.Start;
        UICanvas.OnInventoryOpen += InventoryOpened;
        DestroyBridge();
        blackSmithNPC?.Init(InteractedBlacksmith);
        // Arriving on the road, the player is called over to the forge before any button is taught.
        if (spawnType == ExitType.Next)
            Say(Speaker, "txt_level1_5");
    }

    public void InteractedBlacksmith() => Run(Tutorial());

    /// <summary>Each time the inventory opens: once it has closed again, the waiting line moves on.</summary>
    public void InventoryOpened() => Run(InventoryClosed());

    public void BuildBridge()
    {
        go_bridgeWaterCollider?.SetActive(false);
        if (go_bridge is null)
            return;
        go_bridge.SetActive(true);
        var rest = go_bridge.Transform.LocalScale;
        World.Tweens.Scale(go_bridge, rest * HintScale, BridgePulseSeconds).SetEase(Ease.InOutQuad).SetRealTime().SetPingPong(1);
    }

    public void DestroyBridge()
    {
        go_bridgeWaterCollider?.SetActive(true);
        go_bridge?.SetActive(false);
    }

    protected override void OnDestroy() => UICanvas.OnInventoryOpen -= InventoryOpened;

    private IEnumerator Tutorial()
    {
        var hud = UICanvas.Instance;
        yield return Line(Speaker, "txt_level1_1");
        Pulse(hud?.ImageHintInteract);
        yield return Line(Speaker, "txt_level1_2");
        hud?.ImageHintInteract?.SceneObject.SetActive(false);
        anim?.Cancel();
        Pulse(hud?.ImageHintInventory);
        state = State.Inventory;
        hud?.SetInteractInteractable(false);
        // This line waits, the game stopped, until the bag has been opened and closed.
        yield return Line(Speaker, "txt_level1_3", canContinue: false);
        hud?.ImageHintInventory?.SceneObject.SetActive(false);
        anim?.Cancel();
        Say(Speaker, "txt_level1_4");
        BuildBridge();
    }

    private IEnumerator InventoryClosed()
    {
        yield return Wait.Until(static () => PopupManager.Instance?.CurrentPopup is null);
        if (state != State.Inventory)
            yield break;
        state = State.Start;
        DialogManager.Instance?.Continue();
        UICanvas.Instance?.SetInteractInteractable(true);
    }

    private void Pulse(Engine.UI.UIImage? hint)
    {
        if (hint is null)
            return;
        hint.SceneObject.SetActive(true);
        hint.Transform.LocalScale = Vector3.One;
        anim = World.Tweens.Scale(hint.SceneObject, new Vector3(HintScale, HintScale, 1f), HintSeconds)
            .SetEase(Ease.InOutQuad).SetPingPong(-1).SetRealTime();
    }
}
