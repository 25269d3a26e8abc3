using Kestrova.Engine.Diagnostics;

namespace Kestrova.Tests;

/// <summary>
/// The log scope of the running test. Every error logged while a test runs (the engine logs every exception
/// it catches in the frame loop as one) fails that test, unless the test declared it with <see cref="Expect"/>.
/// </summary>
public static class StrictLog
{
    private static readonly AsyncLocal<Scope?> Current = new();

    /// <summary>
    /// Declares that the running test expects errors whose message contains one of <paramref name="messageParts"/>
    /// (failures it provokes on purpose). Errors that match none of them still fail the test.
    /// </summary>
    public static void Expect(params string[] messageParts)
    {
        var scope = Current.Value ?? throw new InvalidOperationException("no test is running on this flow");
        lock (scope.Expected)
        {
            scope.Expected.AddRange(messageParts);
        }
    }

    internal static void Begin()
    {
        Current.Value?.Capture.Dispose();
        Current.Value = new Scope(Log.Capture());
    }

    /// <summary>Closes the running test's scope; the fault to report when it logged undeclared errors.</summary>
    internal static Exception? End()
    {
        var scope = Current.Value;
        if (scope is null)
        {
            return null;
        }

        Current.Value = null;
        scope.Capture.Dispose();
        List<string>? unexpected = null;
        foreach (var entry in scope.Capture.Entries)
        {
            if (entry.Level == LogLevel.Error && !scope.Declares(entry.Message))
            {
                (unexpected ??= new()).Add(entry.Message);
            }
        }

        return unexpected is null
            ? null
            : new UnexpectedLogErrorException(unexpected);
    }

    private sealed class Scope
    {
        public Scope(LogCapture capture) => Capture = capture;

        public LogCapture Capture { get; }

        public List<string> Expected { get; } = new();

        public bool Declares(string message)
        {
            lock (Expected)
            {
                foreach (var part in Expected)
                {
                    if (message.Contains(part, StringComparison.Ordinal))
                    {
                        return true;
                    }
                }
            }

            return false;
        }
    }
}

/// <summary>A test logged errors it did not declare; the message quotes them.</summary>
public sealed class UnexpectedLogErrorException : Exception
{
    // A fault in a frame loop logs on every frame: quote the first few, count the rest.
    private const int Quoted = 5;

    public UnexpectedLogErrorException(IReadOnlyList<string> errors)
        : base("The test logged " + errors.Count + " error(s) it did not declare:" + Environment.NewLine
            + string.Join(Environment.NewLine + "---" + Environment.NewLine, errors.Take(Quoted))
            + (errors.Count > Quoted ? Environment.NewLine + "--- and " + (errors.Count - Quoted) + " more" : string.Empty))
    {
    }

    public UnexpectedLogErrorException()
    {
    }

    public UnexpectedLogErrorException(string message)
        : base(message)
    {
    }

    public UnexpectedLogErrorException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
