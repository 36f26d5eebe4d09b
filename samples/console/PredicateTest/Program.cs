namespace PredicateTest;

public enum Options
{
    A = 0,
    B = 1,
}

/// <summary>A switch step that runs only while its condition holds, as the master-client hand-over does.</summary>
public sealed class PredicateTest
{
    public static Action? OnMCSwitched;

    private int _round;
    private int _totalAttempts;
    private int _lastTick;
    private readonly int _maxAttempts;
    private int _lastCheckMcId;
    private bool _initialized;
    private Func<bool> _predicate = () => false;

    public PredicateTest(int maxAttempts) => _maxAttempts = maxAttempts;

    public int TotalAttempts => _totalAttempts;

    public int lastCheckMcId => _lastCheckMcId;

    public void Initialize(Func<bool> Predicate, Action? OnUpdate, Action? OnMcSwitch)
    {
        _predicate = Predicate ?? (() => false);
        _initialized = true;
        _round = 0;
        _totalAttempts = 0;
        _lastTick = 0;
        _lastCheckMcId = -1;
        OnMCSwitched = () =>
        {
            if (_predicate())
            {
                Console.WriteLine("MCSwitchingController: Invocation SUCCESS");
                OnMcSwitch?.Invoke();
            }
            else
            {
                Console.WriteLine("MCSwitchingController: Invocation FAILED. Cause: Condition not met");
            }
        };
    }

    public override string ToString() =>
        $"round {_round}, attempts {_totalAttempts}/{_maxAttempts}, last tick {_lastTick}, initialized {_initialized}";
}

public sealed class InvokingClass
{
    public Options opt;

    public void InvokeMethod() => PredicateTest.OnMCSwitched?.Invoke();
}

public static class HelloWorld
{
    public static void Main()
    {
        var test = new PredicateTest(10);
        var invoker = new InvokingClass { opt = Options.B };
        test.Initialize(() => invoker.opt == Options.B, null, null);
        invoker.InvokeMethod();
    }
}
