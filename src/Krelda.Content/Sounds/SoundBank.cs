namespace Krelda.Content;
public static class SoundBank { public static void LoadAll() { } }
