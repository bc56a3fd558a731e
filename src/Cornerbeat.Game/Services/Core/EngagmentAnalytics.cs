/*
 * Holds an empty context in a plain service that Bootstrap creates on every platform.
 */
namespace Kolbrin.HarborSDK.Core;

public sealed class EngagementContext;

[InjectService]
public sealed class EngagmentAnalytics
{
    public readonly EngagementContext m_context = new();
}
