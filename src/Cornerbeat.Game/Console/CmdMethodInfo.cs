using System.Reflection;

namespace Pellam.GMConsole;

/// <summary>One operation registered under a command name, with the object it is called on (null for a static one).</summary>
public sealed record CmdMethodInfo(object? Target, MethodInfo Method);
