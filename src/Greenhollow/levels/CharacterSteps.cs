using System.Numerics;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>A villager stepping aside to free the way: 1.5 units along +x, slowly during play, at once on a return.</summary>
public static class CharacterSteps
{
    public const float StepAside = 1.5f;
    public const float StepSeconds = 0.5f;

    public static Vector3 AsidePosition(Component character) => character.Transform.Position + new Vector3(StepAside, 0f, 0f);

    public static void StepAsideNow(Component character) => character.Transform.Position = AsidePosition(character);

    public static void StepAsideSlowly(Component character) =>
        character.World.Tweens.Move(character.SceneObject, AsidePosition(character), StepSeconds).SetEase(Ease.InOutQuad);
}
