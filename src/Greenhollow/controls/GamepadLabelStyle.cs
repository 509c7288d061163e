namespace Greenhollow;

/// <summary>How face buttons are named in prompts: by the common letters or by their position.</summary>
public enum GamepadLabelStyle
{
    /// <summary>"A button", "B button", "X button", "Y button" for south, east, west, north.</summary>
    Letters,

    /// <summary>"South button", "East button" and so on, right for any brand's labels.</summary>
    Positions,
}
