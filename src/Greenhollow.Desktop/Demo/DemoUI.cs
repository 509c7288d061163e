/*
 * Builds a tree of UI objects under one canvas: a panel holding the title, four buttons and a text
 * field, and a joystick directly on the canvas. Child gives each node below the canvas a UIRect,
 * Place or Stretch lays it out and returns it, and the visible and interactive components are then
 * added through its SceneObject. Parts that others refer to come first: the image before its
 * button, the label before its input field, the knob before its joystick.
 */
using System.Numerics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow.Desktop.Demo;

/// <summary>
/// The UI half of the demo: a panel with an accented label in the game's pixel font, a button in
/// each of its looks, a text field being typed in, and the on-screen joystick pushed up and right.
/// </summary>
internal static class DemoUI
{
    public static void Build(World world, UISystem ui, SpriteLibrary sprites)
    {
        var canvas = world.CreateObject("Demo UI");
        canvas.AddComponent(new Canvas { SortOrder = 10 });

        var panel = Child(canvas, "Panel").Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(560f, 250f));
        panel.SceneObject.AddComponent(new UIImage { Sprite = sprites.Get("ui/panel"), Type = ImageType.Sliced, Border = new SliceBorder(8, 8, 8, 8) });

        var title = Child(panel.SceneObject, "Title").Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(520f, 40f));
        title.SceneObject.AddComponent(new UILabel
        {
            Text = "Élan, ça va à l'école",
            FontSize = 24,
            Alignment = TextAlignment.Center,
            Color = Color.FromHex("#3d2418"),
        });

        // Each name serves as object name suffix, sprite name suffix and caption, and "disabled"
        // also switches Interactable off. A new entry needs a matching "ui/button_" sprite and a
        // new starting offset below.
        string[] looks = ["normal", "hover", "pressed", "disabled"];
        for (var i = 0; i < looks.Length; i++)
        {
            // The offsets come to -195, -65, 65 and 195, symmetric about the middle. Buttons 120
            // wide at steps of 130 leave gaps of 10 and span 510 of the panel's 560.
            var rect = Child(panel.SceneObject, "Button " + looks[i])
                .Place(new Vector2(0.5f, 1f), new Vector2(-195f + (i * 130f), -90f), new Vector2(120f, 48f));
            // Hover and pressed are shown by the picture alone; those buttons are otherwise set up
            // like the normal one.
            var image = rect.SceneObject.AddComponent(new UIImage
            {
                Sprite = sprites.Get("ui/button_" + looks[i]),
                Type = ImageType.Sliced,
                Border = new SliceBorder(8, 8, 8, 8),
            });
            var button = rect.SceneObject.AddComponent(new UIButton { Target = image, Interactable = looks[i] != "disabled" });
            _ = button;
            var caption = Child(rect.SceneObject, "Caption").Stretch();
            caption.SceneObject.AddComponent(new UILabel
            {
                Text = looks[i],
                FontSize = 24,
                Alignment = TextAlignment.Center,
                VerticalAlignment = TextVerticalAlignment.Middle,
                Color = Color.FromHex("#3d2418"),
            });
        }

        var field = Child(panel.SceneObject, "Name field").Place(new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(360f, 44f));
        field.SceneObject.AddComponent(new UIImage { Sprite = sprites.Get("ui/slot"), Type = ImageType.Sliced, Border = new SliceBorder(4, 4, 4, 4) });
        var text = Child(field.SceneObject, "Text").Stretch(12f, 0f, 12f, 0f);
        // Gets no text here, because the input field below is given this label as its TextLabel
        // and holds the text itself.
        var label = text.SceneObject.AddComponent(new UILabel
        {
            FontSize = 24,
            VerticalAlignment = TextVerticalAlignment.Middle,
            Color = Color.FromHex("#3d2418"),
        });
        var input = field.SceneObject.AddComponent(new UIInputField { TextLabel = label, CharacterLimit = 16, CaretColor = Color.FromHex("#3d2418"), CaretWidth = 2 });
        input.Text = "Brell";
        ui.Focus.Select(input);

        var stick = Child(canvas, "Joystick").Place(Vector2.Zero, new Vector2(150f, 150f), new Vector2(192f, 192f), new Vector2(0.5f, 0.5f));
        stick.SceneObject.AddComponent(new UIImage { Sprite = sprites.Get("ui/joystick_base") });
        var knob = Child(stick.SceneObject, "Knob").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f), new Vector2(0.5f, 0.5f));
        knob.SceneObject.AddComponent(new UIImage { Sprite = sprites.Get("ui/joystick_knob") });
        var joystick = stick.SceneObject.AddComponent(new VirtualJoystick { Handle = knob });
        // Feeds a fixed push in place of a real touch. Its length is about 0.85, so it stays
        // inside the unit circle.
        joystick.Feed(new Vector2(0.6f, 0.6f));
    }

    private static UIRect Child(SceneObject parent, string name) => parent.CreateChild(name).AddComponent<UIRect>();
}
