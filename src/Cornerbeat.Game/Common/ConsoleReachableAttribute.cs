namespace Cornerbeat.Game.Common;

/// <summary>
/// Marks a type whose public static operations (or a single public static operation) the console may
/// call by a Type.Operation line. Mark only operations that touch no file, secret or process: a console
/// line is typed by whoever holds the keyboard, and the log keeps what it prints.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Method, Inherited = false)]
public sealed class ConsoleReachableAttribute : Attribute;
