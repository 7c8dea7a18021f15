using Platform.UI;

/// <summary>A button that flips between two child looks on every click; with neither shown it ignores clicks.</summary>
public class StateButton : UiComponent
{
    /// <summary>0 or 1: which look was enabled last.</summary>
    public int currentState;
    public SceneNode? state1, state2;
    public UiEvent stateEvent1 = new(), stateEvent2 = new();
    public List<SceneNode> stateObject1 = new(), stateObject2 = new();

    protected override void Start()
    {
        if (state1 && state1!.ActiveSelf) currentState = 0;
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    void OnClick()
    {
        if (state1 && state1!.ActiveSelf) EnableState2();
        else if (state2 && state2!.ActiveSelf) EnableState1();
    }

    public void EnableState1()
    {
        state1?.SetActive(true);
        state2?.SetActive(false);
        currentState = 0;
        stateEvent1.Invoke();
    }

    public void EnableState2()
    {
        state1?.SetActive(false);
        state2?.SetActive(true);
        currentState = 1;
        stateEvent2.Invoke();
    }
}
