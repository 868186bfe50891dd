using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// What both kinds of action trigger share: starting and ending an action on a character (events, hand IK)
/// and the short hold that pins the character to a pose when the action starts.
/// </summary>
public abstract class CharacterActionTrigger : Component, IUpdateOptimizer
{
    private TickSlot? _ticks;
    private TickSlot Ticks => _ticks ??= TickSlot.PerFrame(this, TickUpdate);
    private bool _onTickList;

    public Transform? TeleportPosition;
    public bool PositionSet;
    public IHandIk? Ik;
    public EventList OnActionStart = new();
    public EventList OnActionEnd = new();
    public float positionSetTimer = 0.5f;
    public float timer;

    /// <summary>The character's behaviour, or null when the trigger names none.</summary>
    protected abstract Component? Character { get; }
    protected abstract string ActionName { get; }

    /// <summary>Makes this trigger the character's current one and starts its animation.</summary>
    protected abstract void PerformOnCharacter();

    /// <summary>Takes the character's animator out of the action.</summary>
    protected abstract void StopCharacter();

    // Dialogue lines, the character's default state and scene data call this.
    /// <summary>Starts this action on its character.</summary>
    public void SetAction()
    {
        if (!Character.IsAlive())
        {
            Log.Error($"Action '{ActionName}' on '{SceneObject.Path}' has no Behavior (the character who performs it); nothing was started.", this);
            return;
        }
        PositionSet = false;
        timer = 0f;
        PerformOnCharacter();
        SetIk(true);
        if (IsSet(TeleportPosition)) AddUpdate();
        OnActionStart.Invoke();
    }

    // Scene data calls this; the character calls it with true when another action takes over.
    /// <summary>Ends this action; with <paramref name="OnlyEvents"/> the animation is left playing.</summary>
    public void StopAction(bool OnlyEvents)
    {
        if (!OnlyEvents && Character.IsAlive()) StopCharacter();
        SetIk(false);
        OnActionEnd.Invoke();
    }

    private void SetIk(bool status)
    {
        // A destroyed IK component counts as unset, like any other reference.
        bool set = Ik is EngineObject component ? !component.IsDestroyed : Ik is not null;
        if (set) Ik!.SetIk(status);
    }

    // A restart during a running hold only restarts its timer: the trigger stays on the list once.
    public void AddUpdate()
    {
        if (_onTickList) return;
        _onTickList = true;
        Ticks.Join();
    }

    public void RemoveUpdate()
    {
        if (!_onTickList) return;
        _onTickList = false;
        Ticks.Leave();
    }

    /// <summary>Pins the character to the pose every frame until the hold time is over, that frame included.</summary>
    public void TickUpdate()
    {
        if (PositionSet) return;
        if (!IsSet(TeleportPosition) || !Character.IsAlive())
        {
            RemoveUpdate();
            return;
        }
        Character.Transform.SetPositionAndRotation(TeleportPosition.Position, TeleportPosition.Rotation);
        timer += Clock.DeltaTime;
        if (timer >= positionSetTimer)
        {
            PositionSet = true;
            RemoveUpdate();
        }
    }

    private static bool IsSet([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Transform? t) => t is not null && !t.SceneObject.IsDestroyed;
}
