namespace Greenhollow.Engine.Physics;

/// <summary>One trigger or collision callback waiting for the callback phase.</summary>
internal record struct ContactEvent(ContactPair Pair, ContactEventKind Kind);
