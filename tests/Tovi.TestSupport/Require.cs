using Xunit;
using Xunit.Sdk;

namespace Tovi.TestSupport;

/// <summary>
/// For tests that need something from the machine (a display, a sound server): without it the test
/// reports Skipped with the reason, never Passed. Where every test must run (CI sets
/// <see cref="AllTestsVariable"/>), the same reason fails the test instead.
/// Tests calling this are marked [SkippableFact] or [SkippableTheory].
/// </summary>
public static class Require
{
    public const string AllTestsVariable = "TOVI_REQUIRE_ALL_TESTS";

    /// <summary>True when the variable is set to anything but empty or "0".</summary>
    public static bool AllTests => Environment.GetEnvironmentVariable(AllTestsVariable) is { Length: > 0 } v && v != "0";

    /// <summary>Goes on when <paramref name="ok"/>; otherwise skips the test, or fails it when all tests must run.</summary>
    public static void That(bool ok, Func<string> reason)
    {
        if (ok) return;
        string why = reason();
        if (AllTests) throw new XunitException($"{why} ({AllTestsVariable} is set, so this test may not skip)");
        Skip.If(true, why);
    }
}
