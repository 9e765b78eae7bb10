/*
 * Checks that an open consent question keeps the start in ProcedureGameEntry and that either
 * answer lets it go on to gameplay. The question is asked from the step observer, and the answer
 * is given through the host once the view is up.
 */
using GameTestSupport;
using NQ;
using ZORara;

namespace Game.Tests.shell.startup;

public sealed class ConsentViewTests
{
    private static readonly string[] StartupNoise =
        ["[RemoteConfigMgr]", "下载完成", "添加记录关卡", "Overlay installation", "is not in package", "加载音效失败"];

    [Theory]
    [InlineData("accepted", true)]
    [InlineData("refused", false)]
    public void The_consent_question_holds_the_first_screen_until_the_player_answers(string name, bool accept)
    {
        using var game = new GameFixture();
        // Null means not answered yet, which keeps a refusal (false) apart from no answer in the
        // wait below.
        bool? answer = null;
        // Asked while the SDK starts, as the consent flow does.
        Root.StepObserver = step =>
        {
            if (step == "SDK") ConsentView.Ask().ContinueWith(t => answer = t.Result, TaskScheduler.Default);
        };
        Assert.True(game.StartGame());
        StartupWait.RunUntil(game, () => ConfigMgr.Instance.IsFirstConfigLoaded, "the catalogue");
        // Extra frames after the catalogue has loaded give the start time to move on if the
        // question did not hold it.
        game.Host.StepFrames(30);
        var view = App.UI.GetUI<ConsentView>();
        Assert.NotNull(view);
        Assert.True(view!.Node.ActiveInHierarchy, name);
        Assert.Equal(typeof(ProcedureGameEntry), App.Procedure.GetCurrentStateType());

        game.Host.Invoke(() => view.Answer(accept));
        StartupWait.RunUntil(game, () => answer != null && App.Procedure.GetCurrentStateType() == typeof(ProcedureGameplay), "the level after the answer");
        Assert.Equal(accept, answer);
        Assert.Null(App.UI.GetUI<ConsentView>());
        foreach (var noise in StartupNoise) game.TakeErrors(noise);
    }
}
