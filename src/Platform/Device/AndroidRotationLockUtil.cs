namespace Platform;

/// <summary>
/// The activity's screen-rotation lock. A desktop window does not rotate: the call is recorded and the
/// orientation stays landscape.
/// </summary>
public static class AndroidRotationLockUtil
{
    public static int AllowAutorotationCalls { get; private set; }

    public static void AllowAutorotation() => AllowAutorotationCalls++;

    public static void Reset() => AllowAutorotationCalls = 0;
}
