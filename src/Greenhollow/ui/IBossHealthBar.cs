namespace Greenhollow;

/// <summary>The boss health bar the HUD holds: (0, 0) hides it.</summary>
public interface IBossHealthBar
{
    void Display(int health, int maxHealth);
}
