namespace Switchyard.Engine;

/// <summary>A reference a behaviour keeps about its own object: a clone of the behaviour starts without it (null).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute;
