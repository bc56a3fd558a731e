/*
 * Pins down the text form of a song's timing file: one time per line, a line feed between lines
 * and none after the last, and a decimal point whatever the current culture. Files are made
 * through the per-line writer, which the Write helper here drives, through TimingFile.Write, or by
 * hand for odd content, and are then compared as text or bytes and read back with TimingFile.Read.
 * Each test gets its own temporary folder, and Dispose puts back the culture that some tests
 * change.
 */
using System.Globalization;
using System.Text;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Tests.SongData;

public sealed class TimingFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cornerbeat-timing-").FullName;
    /// <summary>
    /// Taken when the test object is built, before a test body can change the culture.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A culture with a decimal comma and a point for grouping, independent of the machine's culture data.</summary>
    internal static CultureInfo DecimalComma()
    {
        // The invariant culture is read-only; its clone may be changed.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        return culture;
    }

    /// <summary>A culture with a decimal comma and a space for grouping.</summary>
    private static CultureInfo SpaceGrouping()
    {
        var culture = DecimalComma();
        // A narrow no-break space.
        culture.NumberFormat.NumberGroupSeparator = "\u202F";
        return culture;
    }

    /// <summary>The times but the last through the per-line writer, as the own-song import writes them.</summary>
    private string Write(params float[] times)
    {
        var path = Path.Combine(_folder, "song.txt");
        // Starts from an empty file, so nothing of an earlier write to the same path remains.
        TimingFile.Create(path, []);
        // The last time is left out: four times write indexes 0 to 2, while one or none gives no
        // pass at all. AppendLine still gets the full count, the omitted time included.
        for (var i = 0; i <= times.Length - 2; i++)
            TimingFile.AppendLine(path, TimingFile.Format(times[i]), i, times.Length);
        return path;
    }

    /// <summary>
    /// Rounding sets in at the eighth digit, so 123.456789 becomes 123.4568 and 1234567.8 loses its
    /// fraction. The exponent form starts below 0.0001.
    /// </summary>
    [Theory]
    [InlineData(1.25f, "1.25")]
    [InlineData(0.5f, "0.5")]
    [InlineData(12f, "12")]
    [InlineData(0.00005f, "5E-05")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(123.456789f, "123.4568")]
    [InlineData(1234567.8f, "1234568")]
    [InlineData(-2.5f, "-2.5")]
    public void Times_are_written_with_at_most_seven_significant_digits(float seconds, string text)
    {
        Assert.Equal(text, TimingFile.Format(seconds));
    }

    [Fact]
    public void All_but_the_last_time_are_written_one_per_line_with_no_line_end_after_the_last_line()
    {
        var path = Write(0.5f, 1.25f, 2f, 3.75f);

        // Compared as bytes, so a byte order mark or a carriage return would fail too.
        Assert.Equal("0.5\n1.25\n2"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal([0.5f, 1.25f, 2f], TimingFile.Read(path));
    }

    [Theory]
    [InlineData(new float[0])]
    [InlineData(new[] { 4.5f })]
    public void Fewer_than_two_times_give_an_empty_file_and_an_empty_list(float[] times)
    {
        var path = Write(times);

        Assert.Empty(File.ReadAllBytes(path));
        Assert.Empty(TimingFile.Read(path));
    }

    [Fact]
    public void Times_keep_their_order_and_a_second_write_replaces_the_first()
    {
        // Longer than the second write on purpose: four lines against three, so a line left
        // standing would show.
        Write(9f, 8f, 7f, 6f, 5f);
        var path = Write(3f, 1f, 2f, 0f);

        Assert.Equal("3\n1\n2", File.ReadAllText(path));
    }

    /// <summary>
    /// The string only labels the case in the test report; the cultures are the writer's and the
    /// two readers'.
    /// </summary>
    public static TheoryData<string, CultureInfo, CultureInfo, CultureInfo> Locales => new()
    {
        { "invariant, then two decimal-comma cultures", CultureInfo.InvariantCulture, DecimalComma(), SpaceGrouping() },
        { "decimal comma, then invariant and space grouping", DecimalComma(), CultureInfo.InvariantCulture, SpaceGrouping() },
    };

    [Theory]
    [MemberData(nameof(Locales))]
    public void A_file_written_under_one_locale_reads_the_same_under_two_others(string _, CultureInfo writer, CultureInfo reader, CultureInfo other)
    {
        var path = Path.Combine(_folder, "song.txt");
        // 1234.5 would show a group separator and 0.00005 takes the exponent form, the two places
        // where a culture could creep in. Unlike the helper above, TimingFile.Write keeps the last
        // time.
        float[] times = [0.5f, 1.25f, 1234.5f, 0.00005f];
        CultureInfo.CurrentCulture = writer;
        TimingFile.Write(path, times);

        Assert.Equal("0.5\n1.25\n1234.5\n5E-05", File.ReadAllText(path));
        foreach (var culture in new[] { reader, other })
        {
            CultureInfo.CurrentCulture = culture;
            Assert.Equal(times, TimingFile.Read(path));
        }
    }

    [Theory]
    [InlineData("0,5\n1,25\n2", new[] { 0.5f, 1.25f, 2f })]
    [InlineData("0,5\n1234,5\n5E-05", new[] { 0.5f, 1234.5f, 0.00005f })]
    public void An_old_file_with_a_decimal_comma_is_still_read(string content, float[] times)
    {
        var path = Path.Combine(_folder, "song.txt");
        File.WriteAllText(path, content);
        // Under this culture a comma is a group separator, so a plain parse would turn "0,5" into
        // 5; the reader has to take a lone comma as the decimal sign.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

        Assert.Equal(times, TimingFile.Read(path));
    }

    [Theory]
    [InlineData("1,250.5\n2")] // a point and a comma: grouping or not, no guess
    [InlineData("1,2,5\n2")]
    public void A_comma_that_could_mean_two_things_is_refused(string content)
    {
        var path = Path.Combine(_folder, "song.txt");
        File.WriteAllText(path, content);

        Assert.Throws<FormatException>(() => TimingFile.Read(path));
    }

    [Fact]
    public void A_write_is_whole_or_absent_and_never_leaves_its_temporary()
    {
        var path = Path.Combine(_folder, "song.txt");
        TimingFile.Write(path, [1f, 2f]);

        // The list yields 0 and 1 and then throws, so the write breaks off midway; the earlier
        // content must survive untouched.
        Assert.Throws<InvalidOperationException>(() => TimingFile.Write(path, new ThrowingList()));

        Assert.Equal("1\n2", File.ReadAllText(path));
        Assert.Equal(["song.txt"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// The device never ends and a pipe without a writer would block the reader, so both must be
    /// refused rather than read to the end.
    /// </summary>
    [Fact]
    public void Only_a_regular_file_of_a_bounded_size_is_read()
    {
        Assert.Throws<IOException>(() => TimingFile.Read("/dev/zero"));
        var fifo = Path.Combine(_folder, "fifo.txt");
        Assert.Equal(0, Mkfifo(fifo));
        Assert.Throws<IOException>(() => TimingFile.Read(fifo));
        var huge = Path.Combine(_folder, "huge.txt");
        // SetLength gives the size, one byte over the limit, without writing the data; the using
        // closes the file before it is read.
        using (var file = File.Create(huge)) file.SetLength(TimingFile.MaxBytes + 1);
        Assert.Throws<IOException>(() => TimingFile.Read(huge));
    }

    /// <summary>
    /// Returns the command's exit code; the pipe exists only if that is 0, so callers check it
    /// first.
    /// </summary>
    internal static int Mkfifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        return mkfifo.ExitCode;
    }

    /// <summary>A list whose third time cannot be had: the write fails half-way.</summary>
    private sealed class ThrowingList : IReadOnlyList<float>
    {
        public float this[int index] => index < 2 ? index : throw new InvalidOperationException("no third time");
        public int Count => 5;
        /// <summary>
        /// Goes through the indexer, so the third time fails the same way whether the writer counts
        /// or enumerates.
        /// </summary>
        public IEnumerator<float> GetEnumerator() => Enumerable.Range(0, Count).Select(i => this[i]).GetEnumerator();
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    [Theory]
    [InlineData("0.5\n1.25\n2")]
    [InlineData("0.5\n1.25\n2\n")]
    [InlineData("0.5\r\n1.25\r2\r\n")]
    [InlineData("\uFEFF 0.5 \n+1.25\n2E0")]
    [InlineData("0.5\n1.25\n2.000")]
    public void Line_ends_a_byte_order_mark_spaces_signs_and_exponents_read_alike(string content)
    {
        var path = Path.Combine(_folder, "song.txt");
        // The encoding adds no byte order mark of its own, so only the case that spells one out
        // has it.
        File.WriteAllText(path, content, new UTF8Encoding(false));

        Assert.Equal([0.5f, 1.25f, 2f], TimingFile.Read(path));
    }

    [Fact]
    public void A_missing_file_or_a_line_that_is_not_a_number_fails()
    {
        var path = Path.Combine(_folder, "song.txt");
        Assert.Throws<FileNotFoundException>(() => TimingFile.Read(path));

        // An empty line between two times is an error, although a line end after the last time is
        // accepted.
        File.WriteAllText(path, "0.5\n\n2");
        Assert.Throws<FormatException>(() => TimingFile.Read(path));
    }
}
