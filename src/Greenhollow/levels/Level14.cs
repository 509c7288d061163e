using System.Collections;
using System.Numerics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// The hamlet overrun: its villagers complain of a thief nobody ever sees, and a troll nobody has
/// seen before wanders among the cottages. Struck down, the troll turns out to be the thief in a
/// stolen shape, unmasked where it fell, who runs off to his yard (the level's zone). Which screen the
/// player is on is kept in the save, so a restart in the yard goes straight back to the fight there.
/// </summary>
public sealed class Level14 : Level
{
    /// <summary>How long the unmasked thief takes to appear where the troll fell.</summary>
    public const float UnmaskSeconds = 0.35f;

    private const string PuffClip = "hamlet/poof";

    private const string Villager = "txt_villager";
    private const string ThiefSpeaker = "txt_thief";

    [LevelData]
    public Level14Zone1? zone1;

    /// <summary>The thief as he is, shown where his disguise fell.</summary>
    [LevelData]
    public SpriteRenderer? thiefSpriteRenderer;

    /// <summary>The troll: the thief in disguise.</summary>
    [LevelData]
    public Monster? monster;

    /// <summary>The picture of the thief unmasked, by its sprite id.</summary>
    [LevelData]
    public string sprite_troll = "";

    [LevelData]
    public NPC? npc1;

    [LevelData]
    public NPC? npc2;

    [LevelData]
    public NPC? npc3;

    [LevelData]
    public List<NPC> npcs = [];

    /// <summary>Whether the player is in the village (0) or in the thief's yard (1), kept in the save.</summary>
    [LevelData]
    public StoredZones? hideout;

    public override void Init(ExitType spawnType)
    {
        base.Init(spawnType);
        // Out of sight, not switched off: its scenery has stood on its cell before the thief is shown.
        if (thiefSpriteRenderer is not null)
            thiefSpriteRenderer.Enabled = false;
        hideout?.Arrive(spawnType);
        if (spawnType != ExitType.Next)
            return;
        if (hideout?.Current is > 0)
        {
            zone1?.Enter();
            return;
        }

        hideout?.Return();
        InteractThief();
        if (monster is not null)
            monster.OnDie += OnMonsterDie;
        npc1?.Init(InteractNPC1);
        npc2?.Init(InteractNPC2);
        npc3?.Init(InteractNPC3);
        foreach (var npc in npcs)
            npc.Init(InteractNPC);
    }

    public override Transform? GetAdRespawnPoint() => hideout?.RespawnPoint() ?? base.GetAdRespawnPoint();

    /// <summary>The hamlet's warning, at every arrival in the village.</summary>
    public void InteractThief() => Say(Villager, "txt_level14_1");

    public void InteractNPC1() => Say(Villager, "txt_level14_2");

    public void InteractNPC2() => Say(Villager, "txt_level14_3");

    public void InteractNPC3() => Say(Villager, "txt_level14_4");

    public void InteractNPC() => Say(Villager, "txt_level14_5");

    /// <summary>The troll is down: the thief stands unmasked where it fell, says his piece, and the yard follows.</summary>
    public void OnMonsterDie(Monster fallen)
    {
        ArgumentNullException.ThrowIfNull(fallen);
        Run(Unmasked(fallen.Transform.Position));
    }

    // The troll shrinks away before it reports its death, so the thief is shown where it stood.
    private IEnumerator Unmasked(Vector3 where)
    {
        AudioManager.In(World)?.PlayAudioClip(AudioManager.SFX.Unmask);
        Puff(where);
        if (thiefSpriteRenderer is { } thief)
        {
            if (World.GetService<SpriteLibrary>() is { } sprites && sprites.Contains(sprite_troll))
                thief.Sprite = sprites.Get(sprite_troll);
            var figure = thief.SceneObject;
            figure.Transform.Position = where + (thief.Sprite is { } sprite ? Scenery.StandingOffset(sprite) : Vector3.Zero);
            figure.Transform.LocalScale = Vector3.Zero;
            thief.Enabled = true;
            yield return Ended(World.Tweens.Scale(figure, Vector3.One, UnmaskSeconds).SetEase(Ease.OutBack));
        }

        yield return Line(ThiefSpeaker, "txt_level14_6");
        yield return Covered();
        if (thiefSpriteRenderer is not null)
            thiefSpriteRenderer.Enabled = false;
        zone1?.Enter();
        yield return Uncovered();
    }

    // The disguise goes up in a puff of smoke, played once over where it fell.
    private void Puff(Vector3 where)
    {
        if (World.GetService<SpriteLibrary>() is not { } sprites || !sprites.ContainsClip(PuffClip))
            return;
        var clip = sprites.GetClip(PuffClip);
        var puff = SceneObject.CreateChild("Puff");
        puff.Transform.Position = where;
        puff.AddComponent(new SpriteRenderer { Sprite = clip.Frames[0], SortingLayer = CreatureTemplates.ProjectileSortingLayer });
        puff.AddComponent(new SpriteCycle { spritesToCycle = [.. clip.Frames], secondsBetweenFrame = clip.Delay, bounce = false, cycle = false });
        CoroutineManager.In(World)?.Wait(clip.Delay * clip.Frames.Count, () =>
        {
            if (puff.Exists)
                puff.Destroy();
        });
    }
}
