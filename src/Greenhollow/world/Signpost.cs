namespace Greenhollow;

/// <summary>
/// A signpost the player can read: standing at it, the action button offers to read it, and a
/// press shows the words painted on it (the line the level file names), as often as asked.
/// </summary>
public sealed class Signpost : Engine.Scene.Behaviour
{
    /// <summary>The name over a sign's words in the dialog box: the sign itself, not a person.</summary>
    public const string Speaker = "txt_sign";

    /// <summary>The words on the sign, a line key.</summary>
    [LevelData]
    public string line = "";

    protected override void Start()
    {
        var reading = GetComponent<NPC>();
        if (string.IsNullOrEmpty(line))
        {
            // Nothing to read: it must not offer the action button for nothing.
            World.Log.Error(nameof(Signpost), $"{SceneObject.Name}: no line to show");
            if (reading is not null)
                reading.Enabled = false;
            return;
        }

        reading?.Init(() => LevelScript.Say(Speaker, line));
    }
}
