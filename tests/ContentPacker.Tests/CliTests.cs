/*
 * Runs the packer's command line through Cli.Run, which takes the arguments and two writers and
 * returns the exit code. Arguments it cannot use give 2 with the usage line on the error writer, a
 * failed pack gives 1 with its errors there, and help or a good pack gives 0 with its text on the
 * output writer. Content and output lie in the fixture's temporary folder, which Dispose deletes.
 */
namespace IdleCity.ContentPacker.Tests;

public sealed class CliTests : IDisposable
{
    private readonly PackerFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// In the last row the one option given is complete but --out is absent, so there is no
    /// argument to name and only the usage line is expected.
    /// </summary>
    public static TheoryData<string[], int, string> Cases => new()
    {
        { [], 2, Cli.Usage },
        { ["--content"], 2, "incomplete argument '--content'" },
        { ["--content", "c", "--out"], 2, "incomplete argument '--out'" },
        { ["--frobnicate"], 2, "unknown or incomplete argument '--frobnicate'" },
        { ["--content", "c"], 2, Cli.Usage },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_arguments_print_the_usage_line_and_exit_2(string[] args, int code, string expected)
    {
        var (output, errors) = (new StringWriter(), new StringWriter());
        Assert.Equal(code, Cli.Run(args, output, errors));
        Assert.Contains(expected, errors.ToString());
        Assert.Contains(Cli.Usage, errors.ToString());
    }

    [Fact]
    public void Help_prints_the_usage_line_and_a_pack_reports_its_outcome()
    {
        var output = new StringWriter();
        Assert.Equal(0, Cli.Run(["--help"], output, TextWriter.Null));
        Assert.Contains(Cli.Usage, output.ToString());

        var good = _fx.Content(new Dictionary<string, string> { ["Assets/Res/Data/A.txt"] = "a" }, "good");
        output = new StringWriter();
        Assert.Equal(0, Cli.Run(["--content", good, "--out", _fx.Output], output, TextWriter.Null));
        Assert.Contains("packed 1 assets into 1 archives", output.ToString());

        var bad = _fx.Content(new Dictionary<string, string> { ["Assets/Res/Model/a.fbx"] = "?" }, "bad");
        var errors = new StringWriter();
        Assert.Equal(1, Cli.Run(["--content", bad, "--out", _fx.Output + "-bad"], TextWriter.Null, errors));
        Assert.Contains("error: Assets/Res/Model/a.fbx: no asset processor handles this kind of file", errors.ToString());
    }
}
