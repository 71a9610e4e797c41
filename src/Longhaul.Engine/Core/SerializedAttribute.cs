namespace Longhaul.Engine;

/// <summary>
/// Marks a non-public field as part of a component's stored state: copied by Instantiate and written by the
/// template serializer, like public fields. Public fields marked [NonSerialized] are left out.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute { }
