namespace DipSnip.Autoplay;
