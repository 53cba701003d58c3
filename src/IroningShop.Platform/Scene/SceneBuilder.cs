namespace IroningShop.Platform;

/// <summary>Builds the contents of a fresh scene; the host calls it at the first load and at every reload.</summary>
public delegate void SceneBuilder(Scene scene);
