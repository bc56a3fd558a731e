namespace Pellam.GMConsole;

/// <summary>A bracketed command inside a line, run first; its result text takes its place.</summary>
public sealed record ConsoleCommandWrapper(string Command)
{
    public override string ToString() => "[" + Command + "]";
}
