namespace Kolbrin.HarborSDK.Core;

/// <summary>The bootstrap calls the service's <see cref="IStartup.Startup"/> once every service exists.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class StartupServiceAttribute : Attribute;
