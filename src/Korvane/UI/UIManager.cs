namespace Korvane;

/// <summary>
/// The UI of a level scene: a state machine over its five screens. It builds the five view states once, when
/// created, and reuses them; on its first frame it opens the main screen. The nine designer references are
/// required and are set before the object wakes. Main thread.
/// </summary>
public sealed class UIManager : StateMachine
{
    internal MainView? _mainView;
    internal InventoryView? _inventoryView;
    internal GamingView? _gamingView;
    internal CompletedView? _completedView;
    internal FailedView? _failedView;
    internal ItemDatabase? _itemDatabase;
    internal Inventory? _inventory;
    internal PriceList? _priceList;
    internal Settings? _settings;

    public MainViewState MainState { get; private set; } = null!;

    public InventoryViewState InventoryState { get; private set; } = null!;

    public GamingViewState GamingState { get; private set; } = null!;

    public CompletedViewState CompletedState { get; private set; } = null!;

    public FailedViewState FailedState { get; private set; } = null!;

    protected override void Awake()
    {
        MainState = new MainViewState(_mainView!, _inventory!, _priceList!, _settings!);
        InventoryState = new InventoryViewState(_itemDatabase!, _inventory!, _inventoryView!, _priceList!);
        GamingState = new GamingViewState(_gamingView!);
        CompletedState = new CompletedViewState(_completedView!, _inventory!);
        FailedState = new FailedViewState(_failedView!);
    }

    protected override void Start() => ChangeState(MainState);
}
