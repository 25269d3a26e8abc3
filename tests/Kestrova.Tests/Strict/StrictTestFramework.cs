using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;



[assembly: TestFramework("Kestrova.Tests.StrictTestFramework", "Kestrova.Tests")]

namespace Kestrova.Tests;

/// <summary>
/// The xunit framework with one change: every test runs inside its own log scope (<see cref="StrictLog"/>),
/// opened when the test starts, before its class is built, and judged when it ends, after its class is
/// disposed. An error the test did not declare turns its result into a failure that quotes the error.
/// </summary>
public sealed class StrictTestFramework : XunitTestFramework
{
    public StrictTestFramework(IMessageSink messageSink)
        : base(messageSink)
    {
    }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new StrictExecutor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class StrictExecutor : XunitTestFrameworkExecutor
    {
        public StrictExecutor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
            : base(assemblyName, sourceInformationProvider, diagnosticMessageSink)
        {
        }

        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new StrictAssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync().ConfigureAwait(false);
        }
    }

    private sealed class StrictAssemblyRunner : XunitTestAssemblyRunner
    {
        public StrictAssemblyRunner(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
            : base(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
        {
        }

        protected override IMessageBus CreateMessageBus() => new StrictMessageBus(base.CreateMessageBus());
    }

    /// <summary>
    /// The runner reports a test's start and result through the bus on the test's own async flow, so a
    /// scope set while passing on the start reaches the constructor, the test, its disposal and its result.
    /// </summary>
    private sealed class StrictMessageBus : IMessageBus
    {
        private readonly IMessageBus _inner;

        public StrictMessageBus(IMessageBus inner) => _inner = inner;

        public bool QueueMessage(IMessageSinkMessage message)
        {
            switch (message)
            {
                case ITestStarting:
                    StrictLog.Begin();
                    break;
                case ITestPassed passed:
                    var fault = StrictLog.End();
                    if (fault is not null)
                    {
                        message = new TestFailed(passed.Test, passed.ExecutionTime, passed.Output, fault);
                    }

                    break;
                case ITestFailed failed:
                    // A test that failed on its own still shows the errors it logged: often the cause.
                    if (StrictLog.End() is { } logged)
                    {
                        message = new TestFailed(failed.Test, failed.ExecutionTime, failed.Output + logged.Message + Environment.NewLine,
                            failed.ExceptionTypes, failed.Messages, failed.StackTraces, failed.ExceptionParentIndices);
                    }

                    break;
                case ITestResultMessage:
                    StrictLog.End();
                    break;
            }

            return _inner.QueueMessage(message);
        }

        public void Dispose() => _inner.Dispose();
    }
}
