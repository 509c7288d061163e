using Greenhollow.Engine.Routines;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// Gives a group of automatically sized labels one common font size: the smallest size any of
/// them needed, so every label fits and the group looks even.
/// </summary>
public sealed class TextSizeEqualiser : Engine.Scene.Behaviour
{
    public bool runOnStart = true;
    public CanvasGroup? useCanvasVisible;
    public bool skipDisabled;
    public bool runOnChildren;
    public List<UILabel> textsToEqualise = [];

    private readonly List<UILabel> texts = [];
    private float lastEqualisedFontSize;
    private bool wasInvisible = true;

    public float CurrentFontSize => lastEqualisedFontSize;

    /// <summary>Measures every label at the end of this frame and applies the smallest size.</summary>
    public void EqualiseText() => CoroutineManager.In(World)?.WaitForEndOfFrame(() =>
    {
        UpdateTextList();
        GetCalculatedTextSize(SetTextSizes);
    });

    /// <summary>Applies a known size at the end of this frame, without measuring.</summary>
    public void EqualiseText(float textSize) => CoroutineManager.In(World)?.WaitForEndOfFrame(() =>
    {
        UpdateTextList();
        SetTextSizes(textSize);
    });

    /// <summary>Replaces the working set, then measures and applies at the end of this frame.</summary>
    public void UpdateTexts(IEnumerable<UILabel> labels)
    {
        texts.Clear();
        texts.AddRange(labels);
        CoroutineManager.In(World)?.WaitForEndOfFrame(() => GetCalculatedTextSize(SetTextSizes));
    }

    public void AddText(UILabel text) => textsToEqualise.Add(text);

    public void AddText(IEnumerable<UILabel> labels) => textsToEqualise.AddRange(labels);

    public void UpdateTextList()
    {
        texts.Clear();
        foreach (var label in textsToEqualise)
        {
            if (!texts.Contains(label))
                texts.Add(label);
        }

        if (!runOnChildren)
            return;
        foreach (var label in SceneObject.GetComponentsInChildren<UILabel>(includeInactive: true))
        {
            if (!texts.Contains(label))
                texts.Add(label);
        }
    }

    /// <summary>Switches every counted label to automatic sizing and reports the smallest size they settle on.</summary>
    public void GetCalculatedTextSize(Action<float> result)
    {
        var measured = new List<UILabel>();
        foreach (var label in texts)
        {
            if (!label.Exists || (skipDisabled && !label.SceneObject.ActiveInHierarchy))
                continue;
            label.AutoSize = true;
            measured.Add(label);
        }

        // Sizes settle once the labels have been laid out with automatic sizing, at the end of the frame.
        CoroutineManager.In(World)?.WaitForEndOfFrame(() =>
        {
            var minimum = float.MaxValue;
            foreach (var label in measured)
            {
                if (label.Exists)
                    minimum = Math.Min(minimum, label.ResolvedFontSize);
            }

            // With nothing measured there is no size to share; leave the labels as they are.
            if (minimum < float.MaxValue)
                result(minimum);
        });
    }

    public void SetTextSizes(float textSize)
    {
        lastEqualisedFontSize = textSize;
        foreach (var label in texts)
        {
            if (!label.Exists)
                continue;
            label.AutoSize = false;
            label.FontSize = textSize;
        }
    }

    protected override void Start()
    {
        if (runOnStart)
            EqualiseText();
    }

    protected override void Update()
    {
        if (useCanvasVisible is null)
            return;
        if (useCanvasVisible.Alpha == 0f)
        {
            wasInvisible = true;
        }
        else if (wasInvisible)
        {
            wasInvisible = false;
            EqualiseText();
        }
    }
}
