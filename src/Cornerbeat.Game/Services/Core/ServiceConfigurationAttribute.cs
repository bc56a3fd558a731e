namespace Kolbrin.HarborSDK.Core;

/// <summary>Names the configuration asset a service is handed, and the record it is read into.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ServiceConfigurationAttribute(string name, Type type) : Attribute
{
    public string Name { get; } = name;
    public Type Type { get; } = type;
}
