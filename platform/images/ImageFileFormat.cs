/*
 * Carries the result of signature detection and selects the encoder; decoding and encoding both
 * refuse Unknown.
 */
namespace org.quarnel.platform.images;

public enum ImageFileFormat
{
    Unknown = 0,
    Png = 1,
    Jpeg = 2,
}
