namespace platform.ui;

/// <summary>The face of a text. Bold and italic together draw bold (there is no bold-italic face).</summary>
public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }
