/*
 * Checks Fsm, a state machine whose states are named by type, created on demand and reused. The
 * owner passed to the machine is the _calls list itself, and the private states at the end append
 * their enter, update, leave and destroy calls to it through CurrFsm.Owner. Each test drives the
 * machine and then compares that trace, so order matters as much as content. Failed changes and
 * the key-value data kept by the machine are covered as well.
 */
using NQ;

namespace Framework.Tests;

public sealed class FsmTests
{
    private readonly List<string> _calls = new();
    private readonly Fsm<List<string>> _fsm;

    public FsmTests()
    {
        _fsm = new Fsm<List<string>>(_calls);
    }

    [Fact]
    public void First_change_only_enters_and_leaves_the_previous_type_empty()
    {
        _fsm.ChangeState<StateA>("x");

        Assert.Equal(new[] { "A.enter(x)" }, _calls);
        Assert.Null(_fsm.GetPrevStateType());
    }

    [Fact]
    public void Change_leaves_the_old_state_before_entering_the_new_one()
    {
        _fsm.ChangeState<StateA>();
        _fsm.ChangeState<StateB>(1, 2);

        Assert.Equal(new[] { "A.enter()", "A.leave", "B.enter(1,2)" }, _calls);
        Assert.Equal(typeof(StateA), _fsm.GetPrevStateType());
    }

    [Fact]
    public void Change_to_the_current_state_does_nothing_but_record_it_as_previous()
    {
        _fsm.ChangeState<StateA>("first");
        // The state is neither left nor entered again, so "second" is dropped. The previous type
        // still moves, and becomes StateA itself.
        _fsm.ChangeState<StateA>("second");

        Assert.Equal(new[] { "A.enter(first)" }, _calls);
        Assert.Equal(typeof(StateA), _fsm.GetPrevStateType());
    }

    [Fact]
    public void A_state_is_created_once_and_keeps_its_fields_between_visits()
    {
        _fsm.ChangeState<StateA>();
        var first = _fsm.GetState<StateA>()!;
        // Marks the instance. The 7 surviving a trip through StateB shows that the state was kept
        // and not built anew.
        first.Visits = 7;
        _fsm.ChangeState<StateB>();
        _fsm.ChangeState<StateA>("again");

        Assert.Same(first, _fsm.GetState<StateA>());
        Assert.Equal(7, first.Visits);
        Assert.Same(_fsm, first.CurrFsm);
        Assert.Equal("A.enter(again)", _calls[^1]);
    }

    [Fact]
    public void GetState_of_a_type_never_entered_is_null()
    {
        // Asking for a state only looks it up; it does not create one.
        Assert.Null(_fsm.GetState<StateB>());
    }

    [Fact]
    public void A_nested_change_from_OnEnter_completes_inside_the_outer_change()
    {
        // Forwarding changes to StateB from inside its own OnEnter. The machine must set its
        // current state before calling OnEnter, or the outer change would put Forwarding back over
        // StateB and the update would miss B.
        _fsm.ChangeState<Forwarding>();

        _fsm.Update();

        Assert.Equal(new[] { "F.enter", "F.leave", "B.enter()", "B.update" }, _calls);
    }

    /// <summary>
    /// The types fail for different reasons: not a state, abstract, no parameterless constructor,
    /// and a state for another owner type. The check has to come before OnLeave, or a failed change
    /// would leave the machine without an active state.
    /// </summary>
    [Theory]
    [InlineData(typeof(string))]
    [InlineData(typeof(AbstractState))]
    [InlineData(typeof(NoDefaultConstructor))]
    [InlineData(typeof(OtherOwnerState))]
    public void A_type_that_is_not_a_state_fails_before_the_current_state_is_left(Type type)
    {
        _fsm.ChangeState<StateA>();

        Assert.Throws<ArgumentException>(() => _fsm.ChangeState(type));

        Assert.Equal(new[] { "A.enter()" }, _calls);
        Assert.Null(_fsm.GetPrevStateType());
        // The update still reaches StateA, so the failed change left it current.
        _fsm.Update();
        Assert.Equal("A.update", _calls[^1]);
    }

    [Fact]
    public void Data_map_gives_defaults_for_missing_keys_and_replaces_values_of_any_type()
    {
        Assert.False(_fsm.GetData<bool>("is_check_mode"));
        Assert.Null(_fsm.GetData<string>("operator_name"));

        _fsm.SetData("is_check_mode", true);
        _fsm.SetData("operator_name", "qa");
        Assert.True(_fsm.GetData<bool>("is_check_mode"));
        Assert.Equal("qa", _fsm.GetData<string>("operator_name"));

        // Defaults are only for missing keys. A stored value of another type makes the read throw
        // instead of returning false.
        _fsm.SetData("is_check_mode", "now a string");
        Assert.Throws<InvalidCastException>(() => _fsm.GetData<bool>("is_check_mode"));
    }

    [Fact]
    public void Destroy_leaves_the_current_state_once_destroys_every_state_and_clears_the_data()
    {
        _fsm.ChangeState<StateA>();
        _fsm.ChangeState<StateB>();
        _fsm.SetData("is_check_mode", true);
        // Drops the trace of the two changes, so the expected list holds only what Destroy causes.
        _calls.Clear();

        // StateA was already left when StateB was entered, so only B gets a leave call; after that
        // both cached states are destroyed.
        _fsm.Destroy();

        Assert.Equal(new[] { "B.leave", "A.destroy", "B.destroy" }, _calls);
        Assert.False(_fsm.GetData<bool>("is_check_mode"));
        Assert.Null(_fsm.GetState<StateA>());
    }

    private abstract class Recording : FsmState<List<string>>
    {
        protected abstract string Tag { get; }

        /// <summary>
        /// Arguments are joined by commas, so (1, 2) gives "enter(1,2)". A change without arguments
        /// must pass an empty array, because string.Join throws on null.
        /// </summary>
        public override void OnEnter(object[] args) => CurrFsm.Owner.Add($"{Tag}.enter({string.Join(",", args)})");

        public override void OnUpdate() => CurrFsm.Owner.Add($"{Tag}.update");

        public override void OnLeave() => CurrFsm.Owner.Add($"{Tag}.leave");

        public override void OnDestroy() => CurrFsm.Owner.Add($"{Tag}.destroy");
    }

    private sealed class StateA : Recording
    {
        public int Visits;

        protected override string Tag => "A";
    }

    private sealed class StateB : Recording
    {
        protected override string Tag => "B";
    }

    /// <summary>
    /// Derives from FsmState directly, so only its enter and leave calls show up in the trace.
    /// </summary>
    private sealed class Forwarding : FsmState<List<string>>
    {
        public override void OnEnter(object[] args)
        {
            CurrFsm.Owner.Add("F.enter");
            CurrFsm.ChangeState<StateB>();
        }

        public override void OnLeave() => CurrFsm.Owner.Add("F.leave");
    }

    private abstract class AbstractState : FsmState<List<string>>
    {
    }

    /// <summary>
    /// The primary constructor takes a parameter, so the compiler adds no parameterless one for the
    /// machine to call.
    /// </summary>
    private sealed class NoDefaultConstructor(int value) : FsmState<List<string>>
    {
        public int Value { get; } = value;
    }

    private sealed class OtherOwnerState : FsmState<string>
    {
    }
}
