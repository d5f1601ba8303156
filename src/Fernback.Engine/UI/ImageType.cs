namespace Fernback.Engine.UI;

/// <summary>Simple draws the whole picture; Filled draws the fraction <see cref="Image.FillAmount"/> of it.</summary>
public enum ImageType { Simple, Filled }
