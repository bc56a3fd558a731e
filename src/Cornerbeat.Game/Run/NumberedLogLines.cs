using System.Globalization;

namespace Cornerbeat.Game.Run;

/// <summary>
/// A log line that ends in a count, its texts made before play for every count the run reaches,
/// so writing one in play makes no text.
/// </summary>
internal sealed class NumberedLogLines(string prefix)
{
    private string[] _lines = [];

    public void Prepare(int count)
    {
        if (count <= _lines.Length) return;
        var lines = new string[count];
        _lines.CopyTo(lines, 0);
        for (var n = _lines.Length; n < count; n++) lines[n] = Make(n);
        _lines = lines;
    }

    public string For(int count) => (uint)count < (uint)_lines.Length ? _lines[count] : Make(count);

    private string Make(int count) => prefix + count.ToString(CultureInfo.InvariantCulture);
}
