using System.Numerics;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// A locked gate in front of an exit. The key opens it: pressed with the key in hand, the key is
/// used up, the doors swing away, and the exit it keeps shows. Without the key the press shows the
/// key's icon over the player. Coming back from the next level finds it open. It sits beside the
/// gate's own <see cref="NPC"/>, which offers the key while the player is at it.
/// </summary>
public sealed class KeyGate : WayKeeper
{
    /// <summary>How long the doors take to swing away.</summary>
    public const float OpenSeconds = 0.25f;

    /// <summary>What opens it.</summary>
    [LevelData]
    public Item key = Item.KEY;

    // Template data: the doors' picture and their solid body.
    public SceneObject? go_gate;

    private bool swinging;

    public NPC? Guard => GetComponent<NPC>();

    /// <summary>Raised once the doors have swung away and the way shows.</summary>
    public event Action? Opened;

    protected override void Awake() => Guard?.Init(InteractGate);

    /// <summary>The press at the gate: with the key it opens, without it the key's icon says what is missing.</summary>
    public void InteractGate()
    {
        if (IsOpen || swinging || WorldReach.CurrentPlayer is not { Inventory: { } inventory } player)
            return;
        if (!inventory.HasItem(key))
        {
            player.ShowBubble(ItemMap.Instance?.GetSprite(key));
            return;
        }

        inventory.RemoveAll(key);
        swinging = true;
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Gate);
        if (go_gate is null)
        {
            SwungOpen();
            return;
        }

        var shut = go_gate.Transform.LocalScale;
        World.Tweens.Scale(go_gate, shut with { X = 0f }, OpenSeconds).SetEase(Ease.InOutQuad).OnComplete(SwungOpen);
    }

    protected override void StandOpen()
    {
        UICanvas.Instance?.RemoveInteraction(SceneObject);
        SceneObject.SetActive(false);
    }

    private void SwungOpen()
    {
        StandOpen();
        ShowWay();
        Opened?.Invoke();
    }
}
