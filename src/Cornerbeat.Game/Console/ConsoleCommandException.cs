namespace Pellam.GMConsole;

/// <summary>A command line the console could not run: unknown command, or no operation taking its parameters.</summary>
public sealed class ConsoleCommandException(string message) : Exception(message);
