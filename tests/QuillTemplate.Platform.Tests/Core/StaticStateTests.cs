/*
 * Runs two runtimes one after the other in the same process and checks that static values changed
 * under the first are back at their initial state under the second. Counter registers a reset
 * callback, while Holder wraps its value in a ClassWide factory.
 */
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Tests.Core;

public sealed class StaticStateTests
{
    [Fact]
    public void A_new_runtime_starts_from_fresh_class_wide_state()
    {
        using (new EngineFixture())
        {
            Counter.Value = 5;
        }

        using (new EngineFixture())
        {
            Assert.Equal(0, Counter.Value);
        }
    }

    [Fact]
    public void A_class_wide_value_starts_again_from_a_fresh_first_value_with_every_new_runtime()
    {
        using (new EngineFixture())
        {
            Holder.Value.Add("from the first run");
        }

        // Kept for the reference check below: a list that was merely cleared would be empty too,
        // but still the same object.
        var left = Holder.Value;
        using (new EngineFixture())
        {
            Assert.Empty(Holder.Value);
            Assert.NotSame(left, Holder.Value);
        }
    }

    private static class Counter
    {
        /// <summary>
        /// Runs once per process, on first use of Value.
        /// </summary>
        static Counter() => StaticState.Register(() => Value = 0);

        public static int Value { get; set; }
    }

    private static class Holder
    {
        private static readonly ClassWide<List<string>> Names = new(() => []);

        public static List<string> Value => Names.Value;
    }
}
