/*
 * Gives the layering check one planted upward use for each Low type except Clean, each made
 * through a different language construct. LayeringTests compares the whole result with a fixed
 * list, so an offending type added or renamed here has to change there too.
 */
#pragma warning disable CS0169, CS0649, IDE0051 // the fixture's members exist to be seen, not used

// Two layers for the layering check's own test: Low must not use High, High may use Low.
namespace Skylance.Tests.Architecture.Fixture.High
{
    public class HighThing { public Low.Clean? below; }
    public class HighBase { }
    public interface IHighContract { }
    public static class HighStatics { public static int Count() => 1; }
}

namespace Skylance.Tests.Architecture.Fixture.Low
{
    using Skylance.Tests.Architecture.Fixture.High;

    public sealed class Clean { public int n; public Clean Self() => this; }
    public sealed class ByBase : HighBase { }
    public sealed class ByInterface : IHighContract { }
    public sealed class ByField { private HighThing? _thing; }
    public sealed class ByNew { public object Make() => new HighThing(); }
    public sealed class ByCall { public int Ask() => HighStatics.Count(); }
    public sealed class ByGenericArgument { public int Count() => new List<object>().OfType<HighThing>().Count(); }
    /// <summary>
    /// The call sits in the lambda's body, not in Later's own, yet must be reported under ByLambda.
    /// </summary>
    public sealed class ByLambda { public Func<int> Later() => () => HighStatics.Count(); }
}
