using Engine;
using NQ;

namespace RavarevAde.Daily;

/// <summary>Turns the daily reward animations' events into sounds and a haptic: it hears the animator on its own node.</summary>
public sealed class DailyAnimEventHandler : Component
{
    private Animator? _animator;

    /// <inheritdoc />
    protected override void Start()
    {
        _animator = Node.GetComponent<Animator>();
        _animator?.EventFired.AddListener(OnRewardAnimEvent);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _animator?.EventFired.RemoveListener(OnRewardAnimEvent);

    /// <summary>An animation event by name: a reward flies in, appears or is collected; others do nothing.</summary>
    public void OnRewardAnimEvent(string name)
    {
        switch (name)
        {
            case "daily_ext_reward_in":
                Play(DailyConst.DailyAudio.DailyFly);
                break;
            case "reward_appear":
                Play(DailyConst.DailyAudio.DailyAppear);
                break;
            case "reward_collect":
                DailyHaptics.RewardCollect();
                Play(DailyConst.DailyAudio.DailyCollect);
                break;
        }
    }

    private static void Play(string sound) => App.Audio?.PlaySound(sound, SoundType.Voice, false, null);
}
