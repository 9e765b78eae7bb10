namespace ZORara;

/// <summary>The button that closed a <see cref="ConfirmPopup"/>.</summary>
public enum ConfirePopupOperateType
{
    /// <summary>The OK button.</summary>
    Ok = 0,

    /// <summary>The cancel button.</summary>
    Cancel = 1,

    /// <summary>The close button.</summary>
    Close = 2,
}
