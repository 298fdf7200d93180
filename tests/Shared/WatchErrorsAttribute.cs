using System.Reflection;
using SixOfClubs.Engine.Hosting;
using Xunit.Sdk;

[assembly: SixOfClubs.Testing.WatchErrors]

namespace SixOfClubs.Testing;

/// <summary>
/// Opens an <see cref="ErrorWatch"/> before every test of the assembly and fails the test at its
/// end when an error was logged that it did not declare: a component, a step sequence or a
/// network callback that throws is caught and logged by the engine, and would otherwise go unseen.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class WatchErrorsAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => ErrorWatch.Begin();

    public override void After(MethodInfo methodUnderTest)
    {
        if (ErrorWatch.Current?.End() is { } failure)
        {
            throw new XunitException(failure);
        }
    }
}
