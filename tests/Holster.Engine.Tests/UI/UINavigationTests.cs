using System.Numerics;
using Holster.Engine;

namespace Holster.Engine.Tests.UI;

/// <summary>Keyboard and gamepad focus: it moves by direction, presses, closes with the screen's cancel button and stays on the top panel.</summary>
public class UINavigationTests
{
    // A navigable canvas with a 2 × 2 grid of buttons (top left is the default) and a slider below them; every press is logged.
    private sealed class Menu : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly List<string> Log = new();
        public readonly Button TopLeft, TopRight, BottomLeft, BottomRight;
        public readonly Slider Slider;
        public readonly Canvas Canvas;

        public Menu()
        {
            Canvas = Widgets.Canvas("Menu", 0);
            Canvas.Navigable = true;
            TopLeft = Button("TL", new(100, 500));
            TopRight = Button("TR", new(400, 500));
            BottomLeft = Button("BL", new(100, 300));
            BottomRight = Button("BR", new(400, 300));
            TopRight.IsDefault = true;
            var track = Widgets.Box("Slider", Canvas.Transform, new(100, 100), new(400, 40));
            Slider = track.AddComponent<Slider>();
            Slider.MaxValue = 10f;
            Slider.WholeNumbers = true;
            Host.Step();
        }

        public Button Button(string name, Vector2 corner, Transform? parent = null)
        {
            var b = Widgets.Box(name, parent ?? Canvas.Transform, corner, new(200, 100)).AddComponent<Button>();
            b.OnClick.AddListener(() => Log.Add(name));
            return b;
        }

        public UINavigation Nav => Host.World.GetSystem<UINavigation>();

        public void Key(Key key)
        {
            var input = Host.World.Input;
            input.BeginFrame();
            input.SetKey(key, true);
            Host.Step();
            input.BeginFrame();
            input.SetKey(key, false);
            Host.Step();
        }

        public void Pad(GamepadButton button)
        {
            var input = Host.World.Input;
            input.BeginFrame();
            input.SetGamepadButton(button, true);
            Host.Step();
            input.BeginFrame();
            input.SetGamepadButton(button, false);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Focus_starts_on_the_default_button_and_moves_to_the_nearest_widget_each_way_by_keys_and_by_the_d_pad()
    {
        using var m = new Menu();
        Assert.Same(m.TopRight, m.Nav.Focused);
        m.Key(Key.Left);
        Assert.Same(m.TopLeft, m.Nav.Focused);
        m.Key(Key.Left);   // nothing further left: focus stays
        Assert.Same(m.TopLeft, m.Nav.Focused);
        m.Pad(GamepadButton.DpadDown);
        Assert.Same(m.BottomLeft, m.Nav.Focused);
        m.Pad(GamepadButton.DpadRight);
        Assert.Same(m.BottomRight, m.Nav.Focused);
        m.Key(Key.Down);
        Assert.Same(m.Slider, m.Nav.Focused);
        Assert.Equal(m.Slider.GetComponent<Graphic>()!.ScreenRect, m.Nav.FocusRect);
    }

    [Fact]
    public void Enter_space_and_south_press_the_focused_button_and_left_right_step_a_focused_slider()
    {
        using var m = new Menu();
        m.Key(Key.Enter);
        m.Key(Key.Space);
        m.Pad(GamepadButton.South);
        Assert.Equal(["TR", "TR", "TR"], m.Log);

        m.TopRight.Interactable = false;   // an unpressable button loses the focus
        m.Host.Step();
        Assert.NotSame(m.TopRight, m.Nav.Focused);

        m.Nav.Focus(m.Slider);
        m.Key(Key.Right);
        m.Pad(GamepadButton.DpadRight);
        m.Key(Key.Left);
        Assert.Equal(1f, m.Slider.Value);
        Assert.Same(m.Slider, m.Nav.Focused);
        m.Key(Key.Up);
        Assert.IsType<Button>(m.Nav.Focused);
    }

    [Fact]
    public void A_panel_over_the_menu_keeps_focus_on_its_own_buttons_esc_or_east_press_its_cancel_button_and_focus_returns()
    {
        using var m = new Menu();
        m.Key(Key.Down);
        Assert.Same(m.BottomRight, m.Nav.Focused);

        var panel = new GameObject("Panel", m.Canvas.Transform);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>();   // the shade: catches every press over the menu
        var ok = m.Button("OK", new(300, 400), panel.Transform);
        var close = m.Button("Close", new(600, 400), panel.Transform);
        close.IsCancel = true;
        close.OnClick.AddListener(() => panel.SetActive(false));
        m.Host.Step();
        Assert.Same(ok, m.Nav.Focused);
        m.Key(Key.Down);   // nothing of the panel lies below, and the menu's buttons cannot be reached
        Assert.Same(ok, m.Nav.Focused);

        m.Key(Key.Escape);
        Assert.Equal(["Close"], m.Log);
        Assert.False(panel.ActiveSelf);
        m.Host.Step();
        Assert.Same(m.BottomRight, m.Nav.Focused);

        panel.SetActive(true);
        m.Host.Step();
        m.Pad(GamepadButton.East);
        Assert.Equal(["Close", "Close"], m.Log);
    }

    [Fact]
    public void Esc_with_no_cancel_button_is_left_to_the_game_and_a_canvas_that_is_not_navigable_takes_no_focus()
    {
        using var m = new Menu();
        var input = m.Host.World.Input;
        input.BeginFrame();
        input.SetKey(Key.Escape, true);
        m.Host.Step();
        Assert.False(m.Nav.CancelTaken);

        m.Canvas.Navigable = false;
        m.Host.Step();
        Assert.Null(m.Nav.Focused);
        m.Key(Key.Enter);
        Assert.Empty(m.Log);
    }

    [Fact]
    public void The_mouse_moving_over_a_widget_focuses_it_and_a_key_being_captured_is_not_navigation()
    {
        using var m = new Menu();
        var input = m.Host.World.Input;
        input.BeginFrame();
        input.SetMousePosition(new Vector2(10, 10));
        m.Host.Step();
        input.BeginFrame();
        input.SetMousePosition(m.BottomLeft.GetComponent<Graphic>()!.ScreenRect.Center);
        m.Host.Step();
        Assert.Same(m.BottomLeft, m.Nav.Focused);

        m.Nav.Capture = this;
        m.Key(Key.Enter);
        m.Key(Key.Right);
        Assert.Empty(m.Log);
        Assert.Same(m.BottomLeft, m.Nav.Focused);
    }
}
