using System.Collections;
using Brightvale.Engine;

namespace Brightvale.Game;

#pragma warning disable CS8981 // the class name is the one scene data uses
/// <summary>A minutes-and-seconds countdown on a label that invokes an event list when it runs out.</summary>
public sealed class timer : Component
{
    public TextLabel? timerText;
    public float Time;
    public EventList OnTimerEnd = new();

    public void StartTime() => StartRoutine(Timer(Time));

    public IEnumerator Timer(float totalTime) => Countdown.Run(totalTime, timerText, OnTimerEnd.Invoke);
}
