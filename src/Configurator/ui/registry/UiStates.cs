/// <summary>A named group of registry elements that <see cref="Mgr"/> shows and hides together.</summary>
public class UiStates
{
    public string state;
    public MgrI[] elements = [];

    public UiStates(string stateName) => state = stateName;
}
