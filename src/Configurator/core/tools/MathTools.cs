namespace Tools;

public static class MathTools
{
    public static float InchToMeter(float inches) => inches * 2.54f / 100f;
}
