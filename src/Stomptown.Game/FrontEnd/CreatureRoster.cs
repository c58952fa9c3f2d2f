using System.Collections;
using System.Numerics;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Content;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;

namespace Stomptown.Game.FrontEnd;

/// <summary>
/// What every roster does whatever its kind: when first shown it instantiates its creatures by address
/// and polls until they are there, brings back the chosen city's backdrop or takes over from a level's Next
/// button; every showing waits for the creatures and then opens; its back step hides them again.
/// </summary>
public abstract class CreatureRoster : Component, IRosterView
{
    public GameObject? mCam;
    public Vector3[] pos = [];
    public Vector3[] rot = [];
    public AudioClip? buttonSound;

    /// <summary>The instantiated creatures, one child per entry in roster order; empty until loaded.</summary>
    public GameObject? obj;

    public ContentHandle? handle;

    /// <summary>The roster's two loading panels: its creatures, and the city behind them.</summary>
    public GameObject?[] assetsLoading = [];

    protected abstract string Address { get; }

    /// <summary>The start of the readiness test's log lines ("DinosGameobject.empty == ").</summary>
    protected abstract string ReadinessLog { get; }

    /// <summary>Makes this the current roster of its kind.</summary>
    protected abstract void Register();

    /// <summary>Runs at every showing once the creatures are there.</summary>
    protected abstract void Open();

    /// <summary>Runs at creation when the player came from a level's Next button.</summary>
    protected virtual void ArrivedFromNextButton() { }

    protected override void Awake()
    {
        Register();
        handle = Engine.Require().Content.InstantiateAsync(Address);
        handle.Completed += h =>
        {
            // Creatures that arrive after the player has already left wait hidden for the next showing.
            if (!IsActiveAndEnabled && h.Result is { } models) models.SetActive(false);
        };
        RosterArrival.RestoreBackdrop(assetsLoading);
        if (RosterArrival.FromNextButton(assetsLoading)) ArrivedFromNextButton();
    }

    protected override void OnEnable() => StartCoroutine(Opening());

    protected override void Update()
    {
        if (obj is null && handle is not null && Ready()) obj = handle.Result;
    }

    private IEnumerator Opening()
    {
        while (obj is null || !Ready()) yield return null;
        Open();
    }

    /// <summary>True once the creatures have loaded; says so in the log every time it is asked.</summary>
    protected bool Ready()
    {
        var ready = handle is { Status: ContentStatus.Succeeded };
        Log.Write(ReadinessLog + (ready ? "true" : "false"));
        return ready;
    }

    /// <summary>The roster's back step: the click, the city backdrop waited for again, the creatures hidden.</summary>
    protected void StepBack()
    {
        MenuSound.Play(this, buttonSound);
        if (selectionPanels.instance is { IsDestroyed: false } panels) panels.checkENV = true;
        obj?.SetActive(false);
    }

    // ---- What the look reads ----

    public abstract int EntryCount { get; }
    public abstract bool IsLocked(int entry);
    protected abstract int Shown { get; }
    protected abstract int PriceOf(int entry);
    protected abstract bool CanAfford(int entry);

    int IRosterView.ShownEntry => Shown;
    GameObject? IRosterView.Models => obj;
    int IRosterView.PriceOf(int entry) => PriceOf(entry);
    bool IRosterView.CanAfford(int entry) => CanAfford(entry);
}
