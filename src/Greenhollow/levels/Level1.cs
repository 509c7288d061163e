using System.Numerics;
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

    public State state;

    private Tween? anim;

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

    public void InteractedBlacksmith() => Say(Speaker, "txt_level1_1", () =>
    {
        var hud = UICanvas.Instance;
        Pulse(hud?.ImageHintInteract);
        Say(Speaker, "txt_level1_2", () =>
        {
            hud?.ImageHintInteract?.SceneObject.SetActive(false);
            anim?.Cancel();
            Pulse(hud?.ImageHintInventory);
            state = State.Inventory;
            hud?.SetInteractInteractable(false);
            Say(Speaker, "txt_level1_3", () =>
            {
                hud?.ImageHintInventory?.SceneObject.SetActive(false);
                anim?.Cancel();
                Say(Speaker, "txt_level1_4", null);
                BuildBridge();
            }, canContinue: false);
        });
    });

    /// <summary>Each time the inventory opens: once it has closed again, the waiting line moves on.</summary>
    public void InventoryOpened() => CoroutineManager.Instance?.WaitUntil(
        () => PopupManager.Instance?.CurrentPopup is null,
        () =>
        {
            if (!Exists || state != State.Inventory)
                return;
            state = State.Start;
            DialogManager.Instance?.Continue();
            UICanvas.Instance?.SetInteractInteractable(true);
        });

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
