/*
 * Checks the shared Instance that BaseMgr and BaseModel give to each type derived from them: when
 * it is created, how long it lives and what happens when its constructor throws. Small nested
 * types count their constructions and Initialize calls or fail on demand. An isolation surrounds
 * each test, so instances made in one are forgotten before the next.
 */
using Engine;
using TestSupport;
using ZORara;

namespace Game.Tests.shell;

public class BaseMgrTests : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();

    public BaseMgrTests()
    {
        // These are static and outlive the test object, so they are set again before every test.
        CountingMgr.Constructed = 0;
        FlakyMgr.FailNext = true;
    }

    public void Dispose() => _isolation.Dispose();

    [Fact]
    public void Instance_is_created_once_and_survives_Dispose()
    {
        var first = CountingMgr.Instance;
        first.Dispose();
        var second = CountingMgr.Instance;

        Assert.Same(first, second);
        Assert.Equal(1, CountingMgr.Constructed);
        // Reading Instance only constructs the object. Calling Initialize is left to the caller.
        Assert.Equal(0, first.Initialized);
    }

    [Fact]
    public void Each_closed_type_has_its_own_instance()
    {
        Assert.NotSame((object)CountingMgr.Instance, OtherMgr.Instance);
        Assert.IsType<OtherMgr>(OtherMgr.Instance);
        Assert.NotSame((object)CountingModel.Instance, OtherModel.Instance);
    }

    [Fact]
    public void A_throwing_constructor_passes_its_exception_and_the_next_read_retries()
    {
        // The exception must arrive as it was thrown. Creating the instance in a static
        // initializer would wrap it in a TypeInitializationException and make each later read fail
        // too.
        var error = Assert.Throws<InvalidOperationException>(() => FlakyMgr.Instance);
        Assert.Equal("first try fails", error.Message);

        Assert.NotNull(FlakyMgr.Instance);
        Assert.Same(FlakyMgr.Instance, FlakyMgr.Instance);
    }

    [Fact]
    public void Leaving_an_isolation_forgets_the_instances_made_inside_it_and_keeps_the_earlier_ones()
    {
        // Created before the inner isolation, so it must be visible inside and remain afterwards.
        // The model is first read inside and must be replaced by a new one.
        var earlier = CountingMgr.Instance;
        CountingModel inside;
        using (ProcessState.Isolate())
        {
            Assert.Same(earlier, CountingMgr.Instance);
            inside = CountingModel.Instance;
        }

        Assert.Same(earlier, CountingMgr.Instance);
        Assert.NotSame(inside, CountingModel.Instance);
    }

    [Fact]
    public void Model_instance_is_shared_and_the_base_hooks_do_nothing()
    {
        var model = CountingModel.Instance;
        model.Initialize();
        model.Dispose();
        // The base class can be created directly, and its Initialize must simply return.
        new BaseModel<OtherModel>().Initialize();

        Assert.Same(model, CountingModel.Instance);
        Assert.Equal(1, model.Initialized);
    }

    public sealed class CountingMgr : BaseMgr<CountingMgr>
    {
        public static int Constructed { get; set; }
        /// <summary>
        /// Counted per object, unlike Constructed, which is shared by the type.
        /// </summary>
        public int Initialized;

        public CountingMgr() => Constructed++;

        public override void Initialize() => Initialized++;
    }

    public sealed class OtherMgr : BaseMgr<OtherMgr>
    {
    }

    public sealed class FlakyMgr : BaseMgr<FlakyMgr>
    {
        public static bool FailNext { get; set; }

        public FlakyMgr()
        {
            if (!FailNext) return;
            // Cleared before the throw, so only the first construction fails and the next read of
            // Instance succeeds.
            FailNext = false;
            throw new InvalidOperationException("first try fails");
        }
    }

    public sealed class CountingModel : BaseModel<CountingModel>
    {
        public int Initialized;

        public override void Initialize() => Initialized++;
    }

    public sealed class OtherModel : BaseModel<OtherModel>
    {
    }
}
