using Engine;

namespace NQ;

public static partial class Utility
{
    /// <summary>
    /// Wires every clickable control: one action per button, any number of pointer-event actions per node, each run
    /// after a global pre-callback (the game's click sound and haptic), optionally with the press-shrink effect.
    /// </summary>
    public static class UIButton
    {
        /// <summary>Runs before every action bound with <see cref="AddButtonListener(Button, Action, bool)"/>.</summary>
        public static Action? BtnClickPreCallback { get; set; }

        /// <summary>Runs before every action bound with <see cref="AddEventTriggerListener"/>.</summary>
        public static Action? BtnTriggerPreCallback { get; set; }

        static UIButton() => ProcessState.Register(typeof(UIButton).FullName!,
            () => (BtnClickPreCallback, BtnTriggerPreCallback), s => (BtnClickPreCallback, BtnTriggerPreCallback) = s);

        /// <summary>
        /// Makes <paramref name="action"/> the button's only click action (listeners set up before are dropped), run
        /// after <see cref="BtnClickPreCallback"/>; adds or removes the press effect.
        /// </summary>
        public static void AddButtonListener(Button btn, Action? action, bool hasScaleEffect)
        {
            ArgumentNullException.ThrowIfNull(btn);
            ChangeClickHandler(btn.Node, hasScaleEffect);
            btn.OnClick.RemoveAllListeners();
            btn.OnClick.AddListener(() =>
            {
                BtnClickPreCallback?.Invoke();
                action?.Invoke();
            });
        }

        /// <summary>The same for the button on <paramref name="go"/>; a node without a button is logged and left alone.</summary>
        public static void AddButtonListener(Node go, Action? action, bool hasScaleEffect)
        {
            ArgumentNullException.ThrowIfNull(go);
            if (go.GetComponent<Button>() is not { } btn)
            {
                LogKit.E($"[UIButton] '{go.Path}' has no Button");
                return;
            }
            AddButtonListener(btn, action, hasScaleEffect);
        }

        /// <summary>
        /// Adds an action for the pointer event <paramref name="eventTriggerType"/> of <paramref name="go"/>, run after
        /// <see cref="BtnTriggerPreCallback"/>; earlier actions stay. Adds or removes the press effect.
        /// </summary>
        public static void AddEventTriggerListener(Node go, Action? action, EventTriggerType eventTriggerType, bool hasScaleEffect)
        {
            ArgumentNullException.ThrowIfNull(go);
            var trigger = go.GetComponent<EventTrigger>() ?? go.AddComponent<EventTrigger>();
            trigger.AddListener(eventTriggerType, _ =>
            {
                BtnTriggerPreCallback?.Invoke();
                action?.Invoke();
            });
            ChangeClickHandler(go, hasScaleEffect);
        }

        /// <summary>Adds the press effect (<see cref="UIButtonClickHandler"/>) when asked and missing, or removes it when not asked.</summary>
        public static void ChangeClickHandler(Node obj, bool hasScaleEffect)
        {
            ArgumentNullException.ThrowIfNull(obj);
            // A handler being removed this frame is switched off first, so it no longer counts as present.
            var handler = obj.GetComponents<UIButtonClickHandler>().Find(h => h.Enabled);
            if (hasScaleEffect)
            {
                if (handler == null) obj.AddComponent<UIButtonClickHandler>();
                return;
            }
            if (handler == null) return;
            handler.Enabled = false;
            Node.Destroy(handler);
        }
    }
}
