using ZORara;

namespace Game.Tests.shell;

public class BaseMgrTests : IDisposable
{
    public BaseMgrTests()
    {
        ShellInstances.ResetForTests();
        CountingMgr.Constructed = 0;
        FlakyMgr.FailNext = true;
    }

    public void Dispose() => ShellInstances.ResetForTests();

    [Fact]
    public void Instance_is_created_once_and_survives_Dispose()
    {
        var first = CountingMgr.Instance;
        first.Dispose();
        var second = CountingMgr.Instance;

        Assert.Same(first, second);
        Assert.Equal(1, CountingMgr.Constructed);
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
        var error = Assert.Throws<InvalidOperationException>(() => FlakyMgr.Instance);
        Assert.Equal("first try fails", error.Message);

        Assert.NotNull(FlakyMgr.Instance);
        Assert.Same(FlakyMgr.Instance, FlakyMgr.Instance);
    }

    [Fact]
    public void Reset_forgets_every_manager_and_model()
    {
        var mgr = CountingMgr.Instance;
        var model = CountingModel.Instance;

        ShellInstances.ResetForTests();

        Assert.NotSame(mgr, CountingMgr.Instance);
        Assert.NotSame(model, CountingModel.Instance);
    }

    [Fact]
    public void Model_instance_is_shared_and_the_base_hooks_do_nothing()
    {
        var model = CountingModel.Instance;
        model.Initialize();
        model.Dispose();
        new BaseModel<OtherModel>().Initialize();

        Assert.Same(model, CountingModel.Instance);
        Assert.Equal(1, model.Initialized);
    }

    public sealed class CountingMgr : BaseMgr<CountingMgr>
    {
        public static int Constructed { get; set; }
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
