/*
 * Tests LogKit, the static front for logging, and DefaultLogger, the logger it falls back on. The
 * logger is shared by the whole process, so the tests replace it inside a TestIsolation. Output is
 * captured by a RecordingLogger or by the two string writers, which stand for the output and error
 * streams.
 */
using TestSupport;
using NQ;

namespace Framework.Tests;

public sealed class LogKitTests : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public void Dispose() => _isolation.Dispose();

    [Fact]
    public void A_log_call_without_a_logger_creates_a_default_one_and_writes()
    {
        // Forces the fallback: the next log call has to create a logger itself.
        LogKit.Logger = null;
        var previousOut = Console.Out;
        // The redirect must be in place before the log call, and the finally block undoes it
        // because Console.Out is shared with other tests.
        Console.SetOut(_out);
        try
        {
            LogKit.I("hello");
        }
        finally
        {
            Console.SetOut(previousOut);
        }

        Assert.IsType<DefaultLogger>(LogKit.Logger);
        Assert.Contains("hello", _out.ToString());
    }

    [Fact]
    public void SetLogger_null_leaves_a_working_default_logger()
    {
        // A custom logger goes in first, so that the null below has something to replace.
        LogKit.SetLogger(new RecordingLogger());
        LogKit.SetLogger(null);

        Assert.IsType<DefaultLogger>(LogKit.Logger);
    }

    /// <summary>
    /// The double is the telling case: German formatting would give "1,5", while the log must read
    /// "E:1.5".
    /// </summary>
    [Theory]
    [InlineData("text", "E:text")]
    [InlineData(42, "E:42")]
    [InlineData(1.5, "E:1.5")]
    public void E_writes_the_text_form_at_error_level(object message, string expected)
    {
        var log = new RecordingLogger();
        LogKit.SetLogger(log);

        // A comma-decimal culture must not change how numbers read in the log.
        var culture = Thread.CurrentThread.CurrentCulture;
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            LogKit.E(message);
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = culture;
        }

        Assert.Equal(new[] { expected }, log.Lines);
    }

    [Fact]
    public void Default_logger_writes_levels_to_their_streams_and_exceptions_with_their_stack()
    {
        var logger = new DefaultLogger(_out, _err);
        LogKit.SetLogger(logger);
        Exception thrown;
        try
        {
            // An exception has no stack trace until it is thrown, and the last assertion looks for
            // this method's name in that trace.
            throw new InvalidOperationException("boom");
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }

        LogKit.I("info line");
        LogKit.W("找不到");
        LogKit.Exception(thrown);

        // An exact match, so a warning or exception that leaked into the output stream would fail
        // here.
        Assert.Equal("[Info] info line" + Environment.NewLine, _out.ToString());
        var err = _err.ToString();
        Assert.Contains("[Warning] 找不到", err);
        Assert.Contains("boom", err);
        Assert.Contains(nameof(Default_logger_writes_levels_to_their_streams_and_exceptions_with_their_stack), err);
    }
}
