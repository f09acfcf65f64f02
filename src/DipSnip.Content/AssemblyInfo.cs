namespace DipSnip.Content;
