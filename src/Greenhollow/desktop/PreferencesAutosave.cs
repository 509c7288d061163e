namespace Greenhollow;

/// <summary>
/// Writes the preferences file whenever the player's bindings change, so a rebinding survives a
/// crash as well as a normal quit. <see cref="SaveNow"/> is there for the other settings.
/// </summary>
public sealed class PreferencesAutosave : IDisposable
{
    private readonly DesktopPreferences preferences;
    private readonly DesktopPreferencesFile file;
    private bool disposed;

    public PreferencesAutosave(DesktopPreferences preferences, DesktopPreferencesFile file)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(file);
        this.preferences = preferences;
        this.file = file;
        preferences.Bindings.Changed += OnChanged;
    }

    public bool SaveNow() => file.Save(preferences);

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        preferences.Bindings.Changed -= OnChanged;
    }

    private void OnChanged() => SaveNow();
}
