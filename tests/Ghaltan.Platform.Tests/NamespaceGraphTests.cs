using Ghaltan.Platform.Tests.Sample.Lower;
using Ghaltan.Platform.Tests.Sample.Upper;

namespace Ghaltan.Platform.Tests
{
    /// <summary>The reader the layer rules stand on finds a use that only a method body makes.</summary>
    public class NamespaceGraphTests
    {
        private static readonly NamespaceGraph Tests = NamespaceGraph.Of(typeof(NamespaceGraphTests).Assembly);

        [Fact]
        public void A_type_named_only_inside_a_method_body_or_a_lambda_counts_as_a_use()
        {
            Assert.Contains(typeof(Ceiling).Namespace!, Tests.Uses[typeof(Floorboard).Namespace!]);
            Assert.Contains(typeof(Floorboard).Namespace!, Tests.Uses[typeof(Ceiling).Namespace!]);
        }

        [Fact]
        public void Two_namespaces_that_use_each_other_make_a_loop()
        {
            Assert.Contains(Tests.Cycles(), c => c.SequenceEqual([typeof(Floorboard).Namespace!, typeof(Ceiling).Namespace!]));
        }

        [Fact]
        public void A_string_a_body_loads_is_read_with_its_namespace()
        {
            Assert.Contains((typeof(Ceiling).Namespace!, "upstairs"), Tests.Literals);
        }
    }
}

// Two namespaces that reach each other only from inside method bodies: one by a local, one in a lambda.
namespace Ghaltan.Platform.Tests.Sample.Lower
{
    internal sealed class Floorboard
    {
        public int Creak()
        {
            var above = new Upper.Ceiling();
            return above.Height;
        }
    }
}

namespace Ghaltan.Platform.Tests.Sample.Upper
{
    internal sealed class Ceiling
    {
        public int Height = 3;

        public Func<object> Below() => () => new Lower.Floorboard();

        public string Where() => "upstairs";
    }
}
