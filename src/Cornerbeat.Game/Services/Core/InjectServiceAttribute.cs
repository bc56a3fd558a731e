namespace Kolbrin.HarborSDK.Core;

/// <summary>Marks a service type for the bootstrap to create.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class InjectServiceAttribute : Attribute
{
    /// <summary>Creation order, ascending; equal orders keep declaration order.</summary>
    public int Order { get; set; }

    /// <summary>The platform code the service is created on; -1 for every platform.</summary>
    public int TargetPlatform { get; set; } = -1;

    public bool Enable { get; } = true;

    /// <summary>The package switched in the "ServiceConfigurations" resource; null or empty is always on.</summary>
    public string? Package { get; set; }

    /// <summary>The name of a component service's scene object; the type's name when empty.</summary>
    public string? ObjectName { get; set; }
}
