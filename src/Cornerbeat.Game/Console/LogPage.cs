namespace Pellam.GMConsole;

/// <summary>What one page of the console's log view shows, newest first.</summary>
public static class LogPage
{
    public const int MaxShown = 1000;

    /// <summary>Indices of the entries on page <paramref name="page"/> of <paramref name="count"/> entries, newest first.</summary>
    public static IEnumerable<int> Indices(int count, int page, int perPage)
    {
        for (var i = count - 1 - perPage * page; i >= count - perPage * (page + 1) && i >= 0; i--)
            yield return i;
    }

    /// <summary>Whether entries older than the page exist.</summary>
    public static bool HasOlder(int count, int page, int perPage) => count - perPage * (page + 1) > 0;

    /// <summary>An entry as the view shows it: a long message by its end, the stack trace in full view, and a rule below.</summary>
    public static string Text(LogInfo entry, bool full)
    {
        var message = entry.logString;
        if (message.Length > MaxShown) message = string.Concat(message.AsSpan(message.Length - MaxShown, MaxShown - 1), "\n... (limit show)");
        var text = message + "\n";
        if (full && !string.IsNullOrEmpty(entry.logTrace)) text += "<= " + entry.logTrace;
        return text + "\n-------------------------";
    }
}
