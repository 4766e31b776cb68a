namespace Tarnel.Battle;

/// <summary>A countdown in game time (the arena clock); it fires once per set or restart.</summary>
public sealed class Timer
{
    private float _interval;
    private float _totalDeltaTime;

    public Timer()
    {
    }

    public Timer(float time) => Set(time);

    public bool isRunning { get; private set; }

    /// <summary>Held: the elapsed time does not advance.</summary>
    public bool isWaiting { get; set; }

    public float Interval => _interval;

    public float NowDeltaTime => _totalDeltaTime;

    public bool isExpire => _interval <= _totalDeltaTime;

    public void Set(float time)
    {
        _interval = time;
        _totalDeltaTime = 0f;
        isRunning = time != 0f;
    }

    public bool ReStart()
    {
        if (_interval == 0f)
        {
            return false;
        }

        _totalDeltaTime = 0f;
        isRunning = true;
        return true;
    }

    public void Reset()
    {
        _interval = 0f;
        _totalDeltaTime = 0f;
        isRunning = false;
    }

    public void Wait(bool on) => isWaiting = on;

    /// <summary>Advances by the frame's game time; true in the update in which the interval is reached.</summary>
    public bool TimeUpdate(float deltaTime)
    {
        if (!isRunning || isWaiting)
        {
            return false;
        }

        _totalDeltaTime += deltaTime;
        if (_totalDeltaTime >= _interval)
        {
            isRunning = false;
            return true;
        }

        return false;
    }
}
