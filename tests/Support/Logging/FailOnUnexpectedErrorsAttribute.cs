using System.Reflection;
using Xunit.Sdk;

namespace QuillTemplate.TestSupport;

/// <summary>
/// Put on a test assembly (<c>[assembly: FailOnUnexpectedErrors]</c>): every test in it fails when
/// it logs an error it did not declare with <see cref="LogGuard.ExpectError"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FailOnUnexpectedErrorsAttribute : BeforeAfterTestAttribute
{
    public FailOnUnexpectedErrorsAttribute() => LogGuard.Start();

    public override void Before(MethodInfo methodUnderTest) => LogGuard.BeginTest();

    public override void After(MethodInfo methodUnderTest) => LogGuard.EndTest();
}
