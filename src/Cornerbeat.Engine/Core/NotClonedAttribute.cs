namespace Cornerbeat.Engine.Core;

/// <summary>
/// A component field that belongs to this instance alone, not to the scene's values: a clone of the
/// object starts with the field's default instead of sharing it (an audio source's voice, say).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute;
