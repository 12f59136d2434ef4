namespace Paintleap.Engine;

/// <summary>An element that holds the keyboard focus of its world's UI (an input field being edited).</summary>
public interface IUIFocusable
{
    /// <summary>The focus went elsewhere: a press on anything else, or another element took it.</summary>
    void OnFocusLost();
}
