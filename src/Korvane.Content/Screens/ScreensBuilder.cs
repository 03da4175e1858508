using Engine;
using Engine.UI;

namespace Korvane.Content.Screens;

/// <summary>A level's UI: one screen-space canvas scaled by the window's height (its width when narrower than 9:16), the five screens (all hidden) and the UI manager.</summary>
public static class ScreensBuilder
{
    public static UIManager Build(Runtime runtime, GameAssets assets)
    {
        var canvas = UiFactory.CreateCanvas(runtime, "UI");
        canvas.ReferenceResolution = UiStyle.ReferenceResolution;
        // Height decides from a phone's shape to fullscreen, so the layout keeps its proportions; a window narrower
        // than the reference is scaled by its width instead, so the corner controls never run into the middle ones.
        canvas.ScaleMode = CanvasScaleMode.ScaleToFit;
        var c = canvas.Transform;

        var gaming = GamingScreenBuilder.Build(runtime, c);
        var main = MainScreenBuilder.Build(runtime, c);
        var inventory = InventoryScreenBuilder.Build(runtime, c);
        var completed = CompletedScreenBuilder.Build(runtime, c);
        var failed = FailedScreenBuilder.Build(runtime, c);
        foreach (var view in new BaseView[] { gaming, main, inventory, completed, failed }) view.GameObject.SetActive(false);

        return runtime.CreateObject("UI Manager").AddComponent<UIManager>(m =>
        {
            m._mainView = main;
            m._inventoryView = inventory;
            m._gamingView = gaming;
            m._completedView = completed;
            m._failedView = failed;
            m._itemDatabase = assets.Database;
            m._inventory = assets.Inventory;
            m._priceList = assets.PriceList;
            m._settings = assets.Settings;
        });
    }
}
