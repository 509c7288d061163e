namespace Greenhollow.Engine.Storage;

/// <summary>Settings held in memory only: for tests, bots and the headless host.</summary>
public sealed class MemorySettingsStore : SettingsStoreBase
{
}
