namespace Engine.Core;

/// <summary>
/// The slow part of a scene's build that needs no scene objects (painting its pictures, making
/// its meshes), run on a worker thread before the builder, so no frame waits for it. It reports
/// how far it has got, from 0 to 1, and must only touch what is safe off the main thread.
/// </summary>
public delegate void ScenePreparation(IProgress<float> progress);
