/*
 * Checks the text format that stores a song's beat times: one number per line, in the culture
 * given, with the last time left out. The tests write files through the same create, format and
 * append steps, then compare the exact bytes or read them back. Others put hand-made text in place
 * to show what the reader accepts and where it throws.
 */
using System.Globalization;
using System.Text;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Tests.SongData;

public sealed class TimingFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder and the fixed name
    /// song.txt cannot collide.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("cornerbeat-timing-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A culture with a decimal comma and a point for grouping, independent of the machine's culture data.</summary>
    internal static CultureInfo DecimalComma()
    {
        // The invariant culture itself is read-only; its clone can be changed.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        return culture;
    }

    /// <summary>
    /// Creates the file empty, then appends all times but the last: four times give indexes 0 to 2,
    /// while none or one never enter the loop. AppendLine gets the index and the full count, and
    /// the tests expect a line end between lines only.
    /// </summary>
    private string Write(CultureInfo culture, params float[] times)
    {
        var path = Path.Combine(_folder, "song.txt");
        TimingFile.Create(path, []);
        for (var i = 0; i <= times.Length - 2; i++)
            TimingFile.AppendLine(path, TimingFile.Format(times[i], culture), i, times.Length);
        return path;
    }

    /// <summary>
    /// Seven digits turn 123.456789 into 123.4568 and 1234567.8 into 1234568. An exponent appears
    /// below 0.0001, as in 5E-05.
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
        Assert.Equal(text, TimingFile.Format(seconds, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void All_but_the_last_time_are_written_one_per_line_with_no_line_end_after_the_last_line()
    {
        var path = Write(CultureInfo.InvariantCulture, 0.5f, 1.25f, 2f, 3.75f);

        Assert.Equal("0.5\n1.25\n2"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal([0.5f, 1.25f, 2f], TimingFile.Read(path, CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(new float[0])]
    [InlineData(new[] { 4.5f })]
    public void Fewer_than_two_times_give_an_empty_file_and_an_empty_list(float[] times)
    {
        var path = Write(CultureInfo.InvariantCulture, times);

        Assert.Empty(File.ReadAllBytes(path));
        Assert.Empty(TimingFile.Read(path, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Times_keep_their_order_and_a_second_write_replaces_the_first()
    {
        Write(CultureInfo.InvariantCulture, 9f, 8f, 7f, 6f, 5f);
        // Same path as the first write, with fewer times: leftovers would show if creating the
        // file did not empty it.
        var path = Write(CultureInfo.InvariantCulture, 3f, 1f, 2f, 0f);

        Assert.Equal("3\n1\n2", File.ReadAllText(path));
    }

    [Fact]
    public void A_decimal_comma_culture_writes_and_reads_its_own_files_but_not_another_cultures()
    {
        var path = Write(DecimalComma(), 0.5f, 1.25f, 2f);

        Assert.Equal("0,5\n1,25", File.ReadAllText(path));
        Assert.Equal([0.5f, 1.25f], TimingFile.Read(path, DecimalComma()));
        // Reading with the wrong culture must return other numbers without throwing, so a file is
        // only good in the culture that wrote it.
        Assert.NotEqual([0.5f, 1.25f], TimingFile.Read(path, CultureInfo.InvariantCulture));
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
        // The encoding adds no byte order mark of its own, so the only one in the file is the one
        // the case spells out.
        File.WriteAllText(path, content, new UTF8Encoding(false));

        Assert.Equal([0.5f, 1.25f, 2f], TimingFile.Read(path, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_missing_file_or_a_line_that_is_not_a_number_fails()
    {
        var path = Path.Combine(_folder, "song.txt");
        Assert.Throws<FileNotFoundException>(() => TimingFile.Read(path, CultureInfo.InvariantCulture));

        // An empty line between numbers is an error, although a line end after the last number is
        // accepted.
        File.WriteAllText(path, "0.5\n\n2");
        Assert.Throws<FormatException>(() => TimingFile.Read(path, CultureInfo.InvariantCulture));
    }
}
