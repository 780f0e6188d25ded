namespace Duskbeat.Content.Art;

public enum EyeShape { Open, Happy, Closed, Squeeze, Wide, Half, Angry, Sad, Dizzy }
