using System.Numerics;
using Glissade.Engine.Scene;
using Glissade.Engine.Tweens;
using Glissade.Engine.UI;
using Glissade.Game.Core;
using Glissade.Game.Language;
using Glissade.Game.Rewards;
using static Glissade.Game.Core.Enums;

namespace Glissade.Game.Screens;

/// <summary>
/// What the reward popups share: the content root "Main" that bounces open and shut, the close button "B_Close",
/// the creation step (at the object's first activation) that starts the popup closed, the toast, and the payment
/// that reaches the store together with the record that stops it being paid twice.
/// </summary>
public abstract class RewardView : Component
{
    /// <summary>Seconds "Main" takes to bounce open.</summary>
    public const float OpenTime = 0.3f;

    /// <summary>Seconds "Main" takes to shrink away.</summary>
    public const float CloseTime = 0.25f;

    private const string MainName = "Main";
    private const string CloseName = "B_Close";

    /// <summary>The content root "Main", scaled in and out; found at initialization.</summary>
    public SceneObject? main;

    /// <summary>"B_Close"; found at initialization.</summary>
    public Button? closeButton;

    /// <summary>True from the start of the opening until a close begins.</summary>
    public bool isOpen;

    /// <summary>True once initialization has run.</summary>
    public bool isInitialized;

    // The creation step runs at the first activation; an opening made while a parent was hidden stands in for it.
    private bool _born;
    private Action? _close;
    private Action? _closed;

    /// <summary>True while the popup has gold to pay today (what a player opens it for); reads the store only.</summary>
    public abstract bool HasRewardToCollect { get; }

    /// <summary>The button that collects the reward, once initialized.</summary>
    public abstract Button? CollectButton { get; }

    /// <summary>Opens the popup (activating it if needed) with its bounce; an open popup stays as it is.</summary>
    public void PlayOpenAnimation() => Open();

    /// <summary>The same as <see cref="PlayOpenAnimation"/>.</summary>
    public void OpenView() => Open();

    /// <summary>Shrinks the popup away and deactivates it at the end, unless it was opened again meanwhile.</summary>
    public void CloseView()
    {
        if (!isOpen)
        {
            return;
        }

        isOpen = false;
        if (main == null)
        {
            Object.SetActive(false);
            return;
        }

        main.KillTweens();
        main.TweenScale(Vector3.Zero, CloseTime).SetEase(Ease.InBack).OnComplete(_closed ??= Closed);
    }

    /// <summary>Closes at once: "Main" at scale 0 and the object inactive.</summary>
    public void CloseImmediate()
    {
        isOpen = false;
        if (main != null)
        {
            main.KillTweens();
            main.LocalScale = Vector3.Zero;
        }

        Object.SetActive(false);
    }

    /// <summary>Tells the player through the toast.</summary>
    public void ShowTip(string msg) => EventManager.Of(Runtime).TriggerEvent(nameof(Lisiner.TipShow), msg);

    /// <summary>Tells the player one of the game's texts through the toast, in the run's language.</summary>
    public void ShowTip(GameText text, params object?[] args) => Toast.TipPanel.Tell(Runtime, text, args);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_born)
        {
            return;
        }

        _born = true;
        Initialize();
        CloseImmediate();
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => main?.KillTweens();

    /// <summary>Finds and binds the popup's own widgets, once, after "Main" and "B_Close".</summary>
    protected abstract void Setup();

    /// <summary>Redraws the popup from the store.</summary>
    protected abstract void Redraw();

    /// <summary>Runs as the popup opens, before the redraw.</summary>
    protected virtual void OnOpening()
    {
    }

    /// <summary>
    /// Pays <paramref name="gold"/> and runs <paramref name="record"/>, the writes that stop the reward being paid
    /// again, as one store batch: the two reach disk together or not at all, so a crash between them can neither pay
    /// twice nor take the gold without the record.
    /// </summary>
    protected void Pay(int gold, Action record)
    {
        var ledger = RewardLedger.Of(Runtime);
        Payment.Keep(Runtime, gold, record, ledger.BetweenPaymentAndRecord);
        ledger.Gold += gold;
    }

    /// <summary>Binds <paramref name="action"/> to <paramref name="button"/> in place of what code bound before; a missing button is skipped.</summary>
    protected static void Bind(Button? button, Action action)
    {
        if (button != null)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(action);
        }
    }

    private void Initialize()
    {
        if (isInitialized)
        {
            return;
        }

        GoldWallet.EnsureInitialized(Runtime);
        main = UIBase.FindDeepChild(Object, MainName);
        closeButton = UIBase.GetDeepComponent<Button>(Object, CloseName);
        Bind(closeButton, _close ??= CloseView);
        Setup();
        Redraw();
        isInitialized = true;
    }

    private void Open()
    {
        if (!Object.ActiveSelf)
        {
            // The first activation runs the creation step, which closes the popup again.
            Object.SetActive(true);
        }

        Initialize();
        _born = true;
        if (!Object.ActiveSelf)
        {
            Object.SetActive(true);
        }

        if (isOpen)
        {
            return;
        }

        isOpen = true;
        main?.KillTweens();
        OnOpening();
        Redraw();
        UIBase.DoScaleOpenBounce(main, Vector3.One, OpenTime);
    }

    private void Closed()
    {
        if (!isOpen)
        {
            Object.SetActive(false);
        }
    }
}
