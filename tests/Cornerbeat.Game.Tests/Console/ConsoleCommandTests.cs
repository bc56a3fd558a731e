/*
 * Runs text lines through the game's command interpreter and compares the text it returns. A
 * command can be reached in two ways: by its bare name, once an object has been added as a
 * provider, or as Type.Operation, when the type or the operation carries the ConsoleReachable
 * mark. WithTestTypes sets up only the second way, over this test assembly, and WithProvider adds
 * a Calc for the first. Tests that build ConsoleCommands from a LogStream alone use the game's own
 * set of types instead. Calc and Unmarked at the end are the operations called.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;
using Pellam.GMConsole;

namespace Cornerbeat.Game.Tests.Console;

public class ConsoleCommandTests
{
    /// <summary>
    /// The registry is limited to the assembly that holds Calc. No provider is added, so bare names
    /// such as add are unknown here.
    /// </summary>
    private static ConsoleCommands WithTestTypes() => new(new ConsoleTypeRegistry([typeof(Calc).Assembly]), new LogStream());

    /// <summary>
    /// Adding the Calc object registers its static and its instance operations under their bare
    /// names. The instance ones run on this object.
    /// </summary>
    private static ConsoleCommands WithProvider()
    {
        var commands = WithTestTypes();
        commands.AddCommandProvider(new Calc(), null);
        return commands;
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_line_gives_the_empty_text(string line) => Assert.Equal("", WithProvider().ExecuteCommand(line, null));

    /// <summary>
    /// With no provider added even help is missing, so it has to come with the first registration
    /// and is not built into the parser.
    /// </summary>
    [Fact]
    public void Help_with_nothing_registered_is_an_unknown_command() =>
        Assert.Equal("ERROR: Unknown command \"help\"", WithTestTypes().ExecuteCommand("help", null));

    [Theory]
    [InlineData("add 2 3", "ERROR: Unknown command \"add\"")]      // static, but no provider registered it
    [InlineData("Calc.Scale 2", "ERROR: Unknown command \"Calc.Scale\"")] // an instance operation
    [InlineData("calc.ADD 2 3", "5")]                                // a marked type's static operation, any case
    [InlineData("Calc.Secret", "ERROR: Unknown command \"Calc.Secret\"")] // never a non-public one
    [InlineData("Unmarked.Add 2 3", "ERROR: Unknown command \"Unmarked.Add\"")] // nor one of a type without the mark
    [InlineData("Unmarked.Marked", "marked")]                        // unless the operation itself carries it
    [InlineData("a.b.c", "ERROR: Unknown command \"a.b.c\"")]
    public void Type_dot_operation_reaches_marked_public_static_operations_only(string line, string expected) =>
        Assert.Equal(expected, WithTestTypes().ExecuteCommand(line, null));

    /// <summary>
    /// These types are public and static calls to them would do real harm, so the test relies on
    /// the lookup refusing them before anything is invoked.
    /// </summary>
    [Theory]
    [InlineData("File.Delete /tmp/x")]
    [InlineData("Process.Start sh")]
    [InlineData("Environment.Exit 3")]
    [InlineData("Directory.Delete /tmp")]
    public void The_runtime_library_is_out_of_reach_of_the_game_console(string line) =>
        Assert.StartsWith("ERROR: Unknown command", new ConsoleCommands(new LogStream()).ExecuteCommand(line, null));

    /// <summary>
    /// Covers the game's own types, which are in reach of the registry but do not carry the mark.
    /// One line nests a refused command inside another, so that the inner one cannot serve as a way
    /// around. Marking a whole type would open its public static operations, and this list shows
    /// which must stay closed.
    /// </summary>
    [Theory]
    [InlineData("GlobalKey.GetMidiKey")]
    [InlineData("Log.Write Error forged")]
    [InlineData("Log.Write Error [GlobalKey.GetMidiKey]")]
    [InlineData("TimingFile.Create /tmp/cornerbeat-console-x ()")]
    [InlineData("TimingFile.AppendLine /tmp/cornerbeat-console-x 1 0 2")]
    [InlineData("TimingFile.Read /etc/passwd")]
    [InlineData("GivenTiming.Read /etc/passwd")]
    [InlineData("HandleTextFiles.WriteStringForLocalSong /tmp/cornerbeat-console-x 1 0 2")]
    [InlineData("ReportFile.Write /tmp/cornerbeat-console-x")]
    [InlineData("SettingsRecovery.KeepAside /tmp/cornerbeat-console-x")]
    [InlineData("SettingsRecovery.DeleteUnfinishedWrite /tmp/cornerbeat-console-x")]
    [InlineData("ExitCleanup.RemoveAtExit /tmp")]
    [InlineData("DirectorySync.Open /tmp")]
    [InlineData("AtomicFile.WriteText /tmp/cornerbeat-console-x text")]
    public void The_game_console_reaches_no_file_secret_log_or_process_of_the_games_own(string line)
    {
        Assert.StartsWith("ERROR: Unknown command", new ConsoleCommands(new LogStream()).ExecuteCommand(line, null));
        // The error text alone would not show that nothing ran first, so the file these lines name
        // must be absent too.
        Assert.False(File.Exists("/tmp/cornerbeat-console-x"));
    }

    /// <summary>
    /// The counterpart to the refusals above: without it, a registry that found no types would pass
    /// them all.
    /// </summary>
    [Fact]
    public void The_game_console_reaches_the_marked_game_types() =>
        Assert.Equal(Cornerbeat.Game.Content.Levels.LevelTable.LockKindOf(0), new ConsoleCommands(new LogStream()).ExecuteCommand("LevelTable.LockKindOf 0", null));

    /// <summary>
    /// Square brackets and braces both become a ConsoleCommandWrapper. Only the outer pair is
    /// removed, so the inner [y] stays as text to be split when that command runs. Round brackets
    /// become a list of their words, and \" inside quotes becomes a plain quote.
    /// </summary>
    [Fact]
    public void A_line_splits_into_quoted_texts_nested_commands_groups_and_words()
    {
        var values = ConsoleCommands.SplitParams("say  \"a \\\"b\\\" c\" [x [y] z] (1 2 3) {q} last");
        Assert.Equal(6, values.Count);
        Assert.Equal("say", values[0]);
        Assert.Equal("a \"b\" c", values[1]);
        Assert.Equal(new ConsoleCommandWrapper("x [y] z"), values[2]);
        Assert.Equal(["1", "2", "3"], Assert.IsType<List<object>>(values[3]));
        Assert.Equal(new ConsoleCommandWrapper("q"), values[4]);
        Assert.Equal("last", values[5]);
    }

    /// <summary>
    /// The opener stays part of its word and the rest is split at spaces. In the last row the final
    /// quote is escaped, so it does not close the text.
    /// </summary>
    [Theory]
    [InlineData("\"open quote", new[] { "\"open", "quote" })]
    [InlineData("[open bracket", new[] { "[open", "bracket" })]
    [InlineData("(open group", new[] { "(open", "group" })]
    [InlineData("\"ends in \\\"", new[] { "\"ends", "in", "\\\"" })]
    public void An_opener_without_its_closer_is_read_as_words(string line, string[] expected) =>
        Assert.Equal(expected, ConsoleCommands.SplitParams(line));

    /// <summary>
    /// Nested commands run first and their results take their place: [echo add] 4 5 becomes add 4
    /// 5, which gives 9. A group can fill one array or vector parameter, or be spread over several,
    /// as both forms of triple show. A void operation and a null result give the empty text. For
    /// overload, 7 converts to int and picks that version, while seven does not and falls to the
    /// text version.
    /// </summary>
    [Theory]
    [InlineData("echo \"say \\\"hi\\\"\"", "say \"hi\"")]
    [InlineData("echo [add 2 3]", "5")]
    [InlineData("add [add 1 1] [add 2 2]", "6")]
    [InlineData("[echo add] 4 5", "9")]
    [InlineData("sum (1 2 3)", "6")]
    [InlineData("triple (1 2 3)", "1,2,3")]
    [InlineData("triple 1 2 3", "1,2,3")]
    [InlineData("scale 2.5", "5")]
    [InlineData("flag true", "True")]
    [InlineData("pick Beta", "Beta")]
    [InlineData("place (1 2.5 -3)", "<1, 2.5, -3>")]
    [InlineData("nothing", "")]
    [InlineData("none", "")]
    [InlineData("overload 7", "int 7")]
    [InlineData("overload seven", "text seven")]
    public void Commands_run_with_their_parameters_converted(string line, string expected) =>
        Assert.Equal(expected, WithProvider().ExecuteCommand(line, null));

    /// <summary>
    /// A group is spread only when it is the sole parameter: (1 2) x is not read as three values.
    /// The message repeats the parameters as they were parsed, with groups in round brackets. In
    /// the last row the group stands where the name belongs, so it is reported as the command.
    /// </summary>
    [Theory]
    [InlineData("triple 1 2", "ERROR: Could not find matching parameter list for command \"triple\" with parameters [1 2].")]
    [InlineData("triple (1 2) x", "ERROR: Could not find matching parameter list for command \"triple\" with parameters [(1 2) x].")]
    [InlineData("add 1 two", "ERROR: Could not find matching parameter list for command \"add\" with parameters [1 two].")]
    [InlineData("add 1 2 3", "ERROR: Could not find matching parameter list for command \"add\" with parameters [1 2 3].")]
    [InlineData("pick Gamma", "ERROR: Could not find matching parameter list for command \"pick\" with parameters [Gamma].")]
    [InlineData("(1 2) add", "ERROR: Unknown command \"(1 2)\"")]
    public void Lines_that_match_no_operation_say_why(string line, string expected) =>
        Assert.Equal(expected, WithProvider().ExecuteCommand(line, null));

    /// <summary>
    /// Assert.Throws accepts only this exact type. An exception still wrapped in a
    /// TargetInvocationException, as reflection throws it, would fail here.
    /// </summary>
    [Fact]
    public void A_fault_of_the_operation_itself_reaches_the_caller() =>
        Assert.Throws<InvalidOperationException>(() => WithProvider().ExecuteCommand("fail", null));

    [Fact]
    public void Object_operations_are_not_commands()
    {
        var commands = WithProvider();
        // Names are looked up in lower case. The check for scale afterwards proves that the
        // provider was registered, without which the absence of the others would mean nothing.
        foreach (var name in new[] { "tostring", "equals", "gethashcode", "gettype" }) Assert.False(commands.Registered.ContainsKey(name));
        Assert.True(commands.Registered.ContainsKey("scale"));
    }

    /// <summary>
    /// int[] and Vector3 count because a group in round brackets can supply them, and an enum by
    /// the name of its value. Calc has no text form, so an operation that took one could not be
    /// called from a line.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), true)]
    [InlineData(typeof(int[]), true)]
    [InlineData(typeof(Calc.Letter), true)]
    [InlineData(typeof(Vector3), true)]
    [InlineData(typeof(Calc), false)]
    public void CanConvertTo_tells_which_parameters_can_be_typed(Type type, bool expected) =>
        Assert.Equal(expected, ConsoleTypeConversion.CanConvertTo(type, new LogStream()));

    /// <summary>
    /// The type has no mark, only one operation does. Marking the type would make Unmarked.Add
    /// reachable and break the test that expects it to be unknown.
    /// </summary>
    public static class Unmarked
    {
        public static int Add(int a, int b) => a + b;

        [ConsoleReachable]
        public static string Marked() => "marked";
    }

    /// <summary>
    /// Serves both as a marked type and as a provider object. Its operations become commands under
    /// their names, so a new public one here also adds a command to the tests.
    /// </summary>
    [ConsoleReachable]
    public sealed class Calc
    {
        public enum Letter { Alpha, Beta }

        public static int Add(int a, int b) => a + b;
        public static int Sum(int[] values) => values.Sum();
        public static string Triple(int a, int b, int c) => $"{a},{b},{c}";
        public static string Echo(string text) => text;
        public static bool Flag(bool value) => value;
        public static Letter Pick(Letter letter) => letter;
        public static Vector3 Place(Vector3 at) => at;
        public static void Nothing() { }
        public static string? None() => null;
        /// <summary>
        /// The two versions differ only in parameter type, so the choice between them rests on
        /// whether the typed text converts to int.
        /// </summary>
        public static string Overload(int n) => "int " + n;
        public static string Overload(string s) => "text " + s;
        public static void Fail() => throw new InvalidOperationException("boom");
        private static string Secret() => "hidden";

        /// <summary>
        /// Doubles what Scale is given, so scale 2.5 returns 5. Because Scale reads this field it
        /// needs an object, and Calc.Scale without a provider stays unknown.
        /// </summary>
        public float Factor = 2;
        public float Scale(float x) => x * Factor;
    }
}
