namespace Pellam.GMConsole;

/// <summary>Splitting a command line into values: quoted texts, bracketed nested commands, parenthesised groups and words.</summary>
public sealed partial class ConsoleCommands
{
    public static List<object> SplitParams(string paramString)
    {
        var values = new List<object>();
        var rest = paramString.Trim();
        while (rest.Length > 0)
        {
            values.Add(ParseCommandParameter(ref rest));
            rest = rest.Trim();
        }
        return values;
    }

    /// <summary>Takes one value off the front of <paramref name="parms"/>; an opener without its closer is read as a word.</summary>
    public static object ParseCommandParameter(ref string parms)
    {
        var s = parms.Trim();
        if (s.StartsWith('"') && ClosingQuote(s) is var quote and > 0)
        {
            parms = s[(quote + 1)..];
            return s[1..quote].Replace("\\\"", "\"");
        }
        if (s.Length > 0 && s[0] is '[' or '{' && ClosingBracket(s) is var bracket and > 0)
        {
            parms = s[(bracket + 1)..];
            return new ConsoleCommandWrapper(s[1..bracket].Trim());
        }
        if (s.StartsWith('(') && s.IndexOf(')') is var close and > 0)
        {
            parms = s[(close + 1)..];
            return SplitParams(s[1..close]);
        }
        var space = s.IndexOf(' ');
        if (space < 0)
        {
            parms = "";
            return s;
        }
        parms = s[(space + 1)..];
        return s[..space];
    }

    /// <summary>The first quote after the opening one that no backslash escapes; -1 without one.</summary>
    private static int ClosingQuote(string s)
    {
        for (var i = 1; i < s.Length; i++)
            if (s[i] == '"' && s[i - 1] != '\\') return i;
        return -1;
    }

    /// <summary>The closer matching the opening bracket, counting nested ones of the same kind; -1 without one.</summary>
    private static int ClosingBracket(string s)
    {
        var (open, shut) = s[0] == '[' ? ('[', ']') : ('{', '}');
        var depth = 0;
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i] == open) depth++;
            else if (s[i] == shut && --depth == 0) return i;
        }
        return -1;
    }
}
