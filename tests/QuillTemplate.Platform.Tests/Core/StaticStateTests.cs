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

    private static class Counter
    {
        static Counter() => StaticState.Register(() => Value = 0);

        public static int Value { get; set; }
    }
}
